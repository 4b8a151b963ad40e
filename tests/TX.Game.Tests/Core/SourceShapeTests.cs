using System.Runtime.CompilerServices;
using TX.Engine;
using TX.Game.Characters;

namespace TX.Game.Tests.Core;

/// <summary>The shape of the code that keeps it easy to change: every type in its namespace, no file doing several jobs.</summary>
public sealed class SourceShapeTests
{
    private const int k_MaxLines = 500;

    // Large but of one job each, waiting for a clean seam.
    private static readonly string[] s_KnownLarge = ["Animator.cs", "Tweens.cs", "ParticleSystem.cs", "Scene.cs"];

    [Fact]
    public void EveryTypeOfTheEngineSdkAndGameHasANamespace()
    {
        var loose = new[] { typeof(GameObject).Assembly, typeof(TalvixSDKSlim.GameManagerV1.GameManagerBase).Assembly, typeof(CharacterPlayer).Assembly }
            .SelectMany(static a => a.GetTypes())
            .Where(static t => t.Namespace is null && !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !(t.FullName ?? "").StartsWith('<'))
            .Select(static t => t.FullName)
            .ToArray();
        Assert.Empty(loose);
    }

    [Fact]
    public void NoSourceFileOfTheEngineSdkOrGameGrowsPastItsJob()
    {
        string root = Directory.GetParent(ContentRoot.Find())!.FullName;
        var large = new[] { "engine", "sdk", "game" }
            .SelectMany(d => Directory.EnumerateFiles(Path.Combine(root, d), "*.cs", SearchOption.AllDirectories))
            .Where(static f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(static f => !s_KnownLarge.Contains(Path.GetFileName(f)))
            .Select(f => (File: Path.GetRelativePath(root, f), Lines: File.ReadLines(f).Count()))
            .Where(static x => x.Lines > k_MaxLines)
            .Select(static x => $"{x.File}: {x.Lines} lines")
            .ToArray();
        Assert.Empty(large);
    }
}
