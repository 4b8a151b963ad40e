/*
 * Joins a FeverHost, a camera rig and a building ring in one game, and gives tests short names for
 * the values the fever changes. Tests act through F and then read the properties, which look up
 * the shared materials and rig nodes anew at each access.
 */
using TX.Engine;
using TX.Game.Cameras;
using TX.Game.Data;
using TX.Game.Scenery;
using TX.Game.Tests.Fever;

namespace TX.Game.Tests.Scenery;

/// <summary>The knight with its fever (as in the fever tests), plus the camera rig with its sky and the ring of buildings.</summary>
internal sealed class LooksHost : IDisposable
{
    public readonly FeverHost F;
    public readonly CameraRoot Rig;
    public readonly BuidingsArrayV2 Ring;

    public LooksHost(float i_FeverTime = 2f)
    {
        F = new FeverHost(i_Time: i_FeverTime, i_Record: false);
        Rig = CameraRigFactory.Create();
        Ring = BuildingsRingFactory.Create();
        // One step lets the new rig and ring start up before a test reads them.
        F.Game.Step();
    }

    public static MaterialsData Materials => GameConfigDev.Instance!.MaterialsData;
    public static ColorSchemesData Schemes => GameConfig.Instance!.GraphicData.ColorSchemes;
    public static ColorSchemesData.ColorSchemeData Scheme => Schemes.CurrentColorScheme!;

    public Color BuildingColor => Materials.Building.Color;
    /// <summary>
    /// The sky's state is read from the shared Background material, under the same keys that
    /// CameraColor defines.
    /// </summary>
    public Texture? MainTex => Materials.Background.GetTexture(CameraColor.k_MainTex);
    public Texture? SecondTex => Materials.Background.GetTexture(CameraColor.k_SecondTex);
    public float Progress => Materials.Background.GetFloat(CameraColor.k_Progress);
    public Transform Zoom => Rig.GetComponentInChildren<CameraZoom>()!.Transform;
    public CameraShake Shake => Rig.GetComponentInChildren<CameraShake>()!;

    public void Dispose() => F.Dispose();
}
