/*
 * Holds a list of named screen sizes with their DPI and finds the entry that matches a given size
 * or the main camera's current pixel size. The search is linear and compares width and height
 * only, so list order decides between screens of equal size.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using TX.Engine;
using TX.Game.Data.Loading;

namespace TX.Game.Data;

/// <summary>Known device screens, for debugging layouts.</summary>
public sealed class ResolutionsData
{
    public sealed class ResolutionData
    {
        public string Name = "";

        [ConfigRange(1, 100_000)]
        public int Width = 1;

        [ConfigRange(1, 100_000)]
        public int Height = 1;

        [ConfigRange(1, 10_000)]
        public float DPI = 1;

        public override string ToString()
            => $"{Name} {string.Join(", ", Width, Height, DPI.ToString(CultureInfo.InvariantCulture))}";
    }

    /// <summary>
    /// System.Text.Json skips a non-public field unless it is marked like this.
    /// </summary>
    [JsonInclude]
    internal List<ResolutionData> m_ResolutionDatas = [];

    public bool IsDebugEnabled = true;

    public IReadOnlyList<ResolutionData> ResolutionDatas => m_ResolutionDatas;

    /// <summary>The first entry of this size in either orientation, or none.</summary>
    public ResolutionData? GetResolutionData(int i_Width, int i_Height)
    {
        foreach (var data in m_ResolutionDatas)
        {
            // An entry of 1080 by 1920 also answers a query for 1920 by 1080.
            if ((data.Width == i_Width && data.Height == i_Height) || (data.Width == i_Height && data.Height == i_Width))
            {
                return data;
            }
        }
        return null;
    }

    /// <summary>
    /// Gives null both without a main camera and when no entry has its size.
    /// </summary>
    public ResolutionData? GetResolutionData()
    {
        var camera = Camera.Main;
        return camera is null ? null : GetResolutionData(camera.PixelWidth, camera.PixelHeight);
    }
}
