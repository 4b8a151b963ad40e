/*
 * Checks the level map tool: the PNG that LevelMapCommand.Run writes, the marks and legend that
 * LevelMapRenderer draws, and the exit code when the content folder is missing. The first test
 * decodes the written file with the small PNG reader at the end and compares its size with a map
 * drawn directly. Colours are then looked up by level position, which pixelOf turns into a pixel.
 * The legend test reads the renderer's pixel array without going through a file.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using TX.Game.LevelFiles;
using TX.Game.LevelMap;

namespace TX.Game.Tests.Level;

public sealed class LevelMapTests
{
    [Fact]
    public void MapOfLevelOneIsAValidPngShowingItsHolesAndCastle()
    {
        // A fresh GUID in the name keeps test runs at the same time from writing to one file.
        string path = Path.Combine(Path.GetTempPath(), $"map-{Guid.NewGuid():N}.png");
        var error = new StringWriter();
        try
        {
            Assert.Equal(0, LevelMapCommand.Run(1, path, error));
            var (width, height, rgba) = decode(File.ReadAllBytes(path));

            var level = LevelCatalog.FromConfig(ContentFolders.Root()).ForLevel(1);
            var map = LevelMapRenderer.Draw(level);
            Assert.Equal((map.Width, map.Height), (width, height));
            var hole = level.Objects.First(o => o.Kind == eLevelObjectKind.Hole);
            // A hole's rim (inside the opening, outside its spike hole) is drawn black.
            var (hx, hy) = pixelOf(map, hole.X - hole.SizeX * 0.45f, hole.Z);
            // A pixel takes four bytes and rows run from the top, so pixel (x, y) starts at (y ×
            // width + x) × 4. The point probed is 0.45 of the hole's width from its middle, just
            // inside the edge at 0.5.
            Assert.Equal(new byte[] { 15, 10, 8, 255 }, rgba.AsSpan((hy * width + hx) * 4, 4).ToArray());
            var castle = pixelOf(map, 0f, new LevelTrack(level).FinishZ + 8f);
            // Only the red byte is compared, at a point 8 units past the finish on the road's
            // middle line.
            Assert.Equal(175, rgba[(castle.Y * width + castle.X) * 4]);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void TheLegendUnderTheMapShowsEveryMarkWithItsNameAndHintsShowTheirSkill()
    {
        var level = LevelCatalog.FromConfig(ContentFolders.Root()).ForLevel(1);
        var map = LevelMapRenderer.Draw(level);

        var names = map.Legend.Select(e => e.Name).ToList();
        Assert.Contains("HOLE", names);
        Assert.Contains("ARCHER", names);
        Assert.Contains("SPEARMAN", names);
        Assert.Contains("SPIKE HOLE", names);
        Assert.Contains("SWORD COIN", names);
        // Every value of the enum is demanded, so a new skill without a legend entry fails here.
        Assert.All(Enum.GetValues<eHintSkill>(), s => Assert.Contains($"HINT {s.ToString().ToUpperInvariant()}", names));
        Assert.All(names, n => Assert.True(TX.Game.Pictures.StrokeFont.CanWrite(n), n));
        // Every swatch is painted in the band below the map, and the band holds the names' light letters.
        var band = map.Pixels.Skip(map.MapHeight * map.Width).ToHashSet();
        // Pixels from MapHeight × Width onwards are the rows below the map; the legend must add
        // more than 40 of them.
        Assert.True(map.Height > map.MapHeight + 40);
        // The comparison is made with full alpha, so a legend colour that is partly transparent is
        // still matched with an opaque swatch.
        Assert.All(map.Legend, e => Assert.Contains(e.Color with { A = 255 }, band));
        Assert.Contains(band, p => p.R > 220 && p.G > 220 && p.B > 220);
        // The steering board of the first level is drawn across the road in its skill's colour.
        var hint = level.Objects.First(o => o.Kind == eLevelObjectKind.Hint);
        var (hx, hy) = pixelOf(map, 0f, hint.Z);
        Assert.Equal(TX.Engine.Color32.From(TX.Game.Pictures.HintBoardPictures.Accents[hint.Skill]), map.Pixels[hy * map.Width + hx]);
    }

    [Fact]
    public void UnknownLevelFolderFailsWithANamedError()
    {
        var error = new StringWriter();
        // The last argument gives the folder to read from. Failure is reported by exit code 1 and
        // text in the writer, not by an exception.
        Assert.Equal(1, LevelMapCommand.Run(1, "unused.png", error, "/nonexistent"));
        Assert.Contains("GameConfig.json", error.ToString());
    }

    /// <summary>
    /// The point x -26 at MaxZ falls on pixel (0, 0), and x 0 lies 26 × k_PixelsPerUnit columns to
    /// its right.
    /// </summary>
    private static (int X, int Y) pixelOf(LevelMapRenderer i_Map, float i_X, float i_Z)
    {
        // Same mapping as the renderer: x from −26, z down from the top.
        return ((int)MathF.Floor((i_X + 26f) * LevelMapRenderer.k_PixelsPerUnit), (int)MathF.Floor((i_Map.MaxZ - i_Z) * LevelMapRenderer.k_PixelsPerUnit));
    }

    /// <summary>A minimal PNG reader: checks the signature and every chunk's CRC, inflates the unfiltered rows.</summary>
    private static (int Width, int Height, byte[] Rgba) decode(byte[] i_Png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, i_Png[..8]);
        int offset = 8;
        int width = 0;
        int height = 0;
        var idat = new MemoryStream();
        while (offset < i_Png.Length)
        {
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC, with
            // big-endian numbers. The length counts the data alone, so the next chunk is 12 +
            // length bytes on.
            int length = BinaryPrimitives.ReadInt32BigEndian(i_Png.AsSpan(offset));
            string type = System.Text.Encoding.ASCII.GetString(i_Png, offset + 4, 4);
            var body = i_Png.AsSpan(offset + 4, 4 + length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(i_Png.AsSpan(offset + 8 + length));
            // The CRC covers the type and the data but not the length, which is why body starts at
            // offset + 4.
            Assert.Equal(crc, PngWriter.Crc32(body));
            var data = i_Png.AsSpan(offset + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bit depth 8 and colour type 6 mean one byte each for red, green, blue and alpha;
                // the four bytes per pixel used below depend on it.
                Assert.Equal(8, data[8]);
                Assert.Equal(6, data[9]);
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks together form one zlib stream, so they are joined first and
                // inflated only after the loop.
                idat.Write(data);
            }
            offset += 12 + length;
        }
        idat.Position = 0;
        using var zlib = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row is one filter byte followed by four bytes per pixel: a map 10 wide has 41 bytes
        // a row.
        Assert.Equal(height * (1 + width * 4), rows.Length);
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Filter 0 means the row is stored as it is. With another filter the bytes would be
            // differences, and the plain copy below would give wrong colours.
            Assert.Equal(0, rows[y * (1 + width * 4)]);
            Array.Copy(rows, y * (1 + width * 4) + 1, rgba, y * width * 4, width * 4);
        }
        return (width, height, rgba);
    }
}
