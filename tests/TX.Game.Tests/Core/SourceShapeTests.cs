/*
 * Holds the code base to its conventions in two ways: by reflection over the engine, SDK and game
 * assemblies, and by reading the C# files as text. The text tests get their files from sources,
 * directly or through filesMatching, and collect the offenders into a list that must be empty, so
 * a failure shows which files or types broke the rule. Exceptions are listed by bare file or type
 * name, and a renamed file or type loses its exception.
 */
using System.Runtime.CompilerServices;
using TX.Engine;
using TX.Game.Characters;

namespace TX.Game.Tests.Core;

/// <summary>The shape of the code that keeps it easy to change: every type in its namespace, no file doing several jobs.</summary>
public sealed class SourceShapeTests
{
    /// <summary>
    /// The limit is inclusive: a file of 500 lines passes and one of 501 fails.
    /// </summary>
    private const int k_MaxLines = 500;

    // Large but of one job each, waiting for a clean seam.
    private static readonly string[] s_KnownLarge = ["Tweens.cs", "ParticleSystem.cs", "Scene.cs"];

    // Every project of the solution: the layers, the executable, the benchmarks and the tests.
    private static readonly string[] s_Projects = ["engine", "engine.raylib", "sdk", "game", "app", "benchmarks", "tests"];

    // The welcome screen's tap area is a first-generation screen and keeps the global namespace those have.
    private static readonly string[] s_Global = ["Screen_Welcome"];

    /// <summary>
    /// One known type from each assembly is enough to reach all of its types. Types the compiler
    /// generates are left out by their attribute or by a full name starting with '&lt;', since they
    /// can lack a namespace without anyone having written them so.
    /// </summary>
    [Fact]
    public void EveryTypeOfTheEngineSdkAndGameHasANamespace()
    {
        var loose = new[] { typeof(GameObject).Assembly, typeof(TalvixSDKSlim.GameManagerV1.GameManagerBase).Assembly, typeof(CharacterPlayer).Assembly }
            .SelectMany(static a => a.GetTypes())
            .Where(static t => t.Namespace is null && !s_Global.Contains(t.Name) && !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !(t.FullName ?? "").StartsWith('<'))
            .Select(static t => t.FullName)
            .ToArray();
        Assert.Empty(loose);
    }

    private static string repoRoot => Directory.GetParent(ContentRoot.Find())!.FullName;

    private static IEnumerable<string> sources(params string[] i_Folders) => i_Folders
        .SelectMany(d => Directory.EnumerateFiles(Path.Combine(repoRoot, d), "*.cs", SearchOption.AllDirectories))
        .Where(static f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
            && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal));

    /// <summary>The files of the folders whose text matches, outside the ones allowed to.</summary>
    private static string[] filesMatching(string i_Pattern, string[] i_Allowed, params string[] i_Folders) => sources(i_Folders)
        .Where(f => !i_Allowed.Contains(Path.GetFileName(f)) && System.Text.RegularExpressions.Regex.IsMatch(File.ReadAllText(f), i_Pattern))
        .Select(static f => Path.GetFileName(f))
        .ToArray();

    /// <summary>
    /// Matches Level + 1, Level += 1 and Level++, also at the end of a longer name such as
    /// nextLevel + 1. The word boundary after the 1 lets Level + 10 through. The whole text is
    /// searched, so a comment containing the expression counts too.
    /// </summary>
    [Fact]
    public void TheNextLevelNumberIsWorkedOutInOnePlace()
        => Assert.Empty(filesMatching(@"Level\s*(\+\s*1\b|\+=\s*1\b|\+\+)", ["LevelData.cs"], "game", "sdk", "app"));

    [Fact]
    public void OneComponentOwnsTheDevelopmentKeys()
        => Assert.Empty(filesMatching(@"\bDevKeys\b", ["InputManager.cs", "GameConfigDev.cs", "DevKeysData.cs"], "game", "sdk", "app"));

    [Fact]
    public void EveryPublicTypeOfTheEngineAndSdkSaysWhatItIsFor()
    {
        // Anchored to the start of the line, so only unindented declarations are checked and
        // nested types are passed over. Group 1 is the type's name, used in the report.
        var declaration = new System.Text.RegularExpressions.Regex(@"^public (?:(?:sealed|static|abstract|readonly|record)\s+)*(?:class|struct|interface|enum|record)\s+(\w+)");
        var missing = new List<string>();
        foreach (var file in sources("engine", "sdk"))
        {
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                var match = declaration.Match(lines[i]);
                if (!match.Success)
                {
                    continue;
                }
                int above = i - 1;
                while (above >= 0 && lines[above].StartsWith('['))
                {
                    above--;
                }
                // An index below 0 means that nothing but attributes, or nothing at all, precedes
                // the declaration.
                if (above < 0 || !lines[above].StartsWith("///", StringComparison.Ordinal))
                {
                    missing.Add($"{Path.GetFileName(file)}: {match.Groups[1].Value}");
                }
            }
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void NoSourceFileOfAnyProjectGrowsPastItsJob()
    {
        string root = repoRoot;
        // Covers tests and benchmarks as well as shipped code. The report uses the path relative
        // to the root, because a bare name could belong to several projects.
        var large = sources(s_Projects)
            .Where(static f => !s_KnownLarge.Contains(Path.GetFileName(f)))
            .Select(f => (File: Path.GetRelativePath(root, f), Lines: File.ReadLines(f).Count()))
            .Where(static x => x.Lines > k_MaxLines)
            .Select(static x => $"{x.File}: {x.Lines} lines")
            .ToArray();
        Assert.Empty(large);
    }
}
