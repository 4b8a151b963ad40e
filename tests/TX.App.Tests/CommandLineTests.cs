/*
 * Checks command-line reading in its two stages: Parse collects errors for text that does not
 * convert, and Read then gives either options or one error. The read helper runs both and stops
 * after the first if it failed, so a test can tell which stage refused a value. Repeated options
 * are checked apart from these, by RepeatedOption on the raw arguments.
 */
using TX.App;

namespace TX.App.Tests;

/// <summary>Wrong command-line values are refused in plain words naming the option, before anything opens.</summary>
public sealed class CommandLineTests
{
    private static (AppOptions? Options, string? Error, IReadOnlyList<string> ParseErrors) read(params string[] i_Args)
    {
        var commandLine = new CommandLine();
        var parse = commandLine.Root().Parse(i_Args);
        if (parse.Errors.Count > 0)
        {
            // Read is skipped here, so a null Error beside parse errors does not mean the values
            // were accepted.
            return (null, null, parse.Errors.Select(static e => e.Message).ToArray());
        }
        var options = commandLine.Read(parse, out var error);
        return (options, error, []);
    }

    [Theory]
    [InlineData("--seed abc", "--seed: 'abc' is not a whole number")]
    [InlineData("--frames 1.5", "--frames: '1.5' is not a whole number")]
    [InlineData("--level x", "--level: 'x' is not a whole number")]
    public void NumbersThatDoNotParseAreNamedInPlainWords(string i_Args, string i_Message)
    {
        // Splitting at spaces turns "--seed abc" into two arguments, so no value in these rows may
        // itself contain a space.
        var (_, _, errors) = read(i_Args.Split(' '));
        // Matches a whole message in the list, not a part of one.
        Assert.Contains(i_Message, errors);
        Assert.DoesNotContain(errors, e => e.Contains("System.", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -2", "--frames")]
    [InlineData("--windowed 99999x99999", "--windowed")]
    [InlineData("--windowed 10x10", "--windowed")]
    [InlineData("--windowed big", "--windowed")]
    [InlineData("--render-scale 0.3", "--render-scale: '0.3' is not auto or a number from 0.5 to 1")]
    [InlineData("--render-scale sharp", "--render-scale")]
    [InlineData("--screenshot /no/such/folder/shot.png --frames 5", "--screenshot: the folder /no/such/folder does not exist")]
    [InlineData("--screenshot shot.png", "--screenshot: give --frames")]
    [InlineData("--level 0", "--level")]
    [InlineData("--ui-preview nowhere", "--ui-preview")]
    [InlineData("--clip Run", "--clip")]
    [InlineData("--autoplay-levels 1", "--autoplay-levels")]
    [InlineData("--autoplay --autoplay-levels 0", "--autoplay-levels")]
    [InlineData("--autoplay-profile beginner", "--autoplay-profile")]
    [InlineData("--autoplay --autoplay-profile expert", "--autoplay-profile")]
    public void ValuesThatCannotRunAreRefused(string i_Args, string i_Start)
    {
        var (options, error, errors) = read(i_Args.Split(' '));
        // No parse errors shows that the refusal came from Read.
        Assert.Empty(errors);
        Assert.Null(options);
        // Only the beginning is compared: a row with just the option name checks which option is
        // blamed, a longer row also its wording.
        Assert.StartsWith(i_Start, error);
    }

    [Fact]
    public void OnlyTheAdSettingMayBeGivenMoreThanOnce()
    {
        var commandLine = new CommandLine();
        var root = commandLine.Root();
        Assert.Null(commandLine.RepeatedOption(root, ["--ad-setting", "FillRate=0.5", "--ad-setting", "Seed=3", "--data-dir", "/tmp/x"]));
        // The "=" form and the spaced form count as the same option.
        Assert.Equal("--data-dir: given more than once; give it once", commandLine.RepeatedOption(root, ["--data-dir=/a", "--data-dir", "/b"]));
        // Whatever follows a bare "--" is not counted as an option, so this is one use.
        Assert.Null(commandLine.RepeatedOption(root, ["--data-dir", "/a", "--", "--data-dir"]));
    }

    [Fact]
    public void GoodValuesRead()
    {
        // The temp folder exists, which matters because a screenshot into a missing folder is
        // refused.
        string shot = Path.Combine(Path.GetTempPath(), "shot.png");
        var (options, error, errors) = read("--windowed", "800x600", "--screenshot", shot, "--frames", "3", "--seed", "-7", "--data-dir", "/tmp/x");
        Assert.Empty(errors);
        Assert.Null(error);
        Assert.Equal((800, 600, 3, -7, shot), (options!.Width, options.Height, options.Frames, options.Seed, options.ScreenshotPath));
    }

    [Fact]
    public void AnAutoplayProfileIsReadByName()
    {
        var (options, error, errors) = read("--autoplay", "--autoplay-profile", "shield-only");
        Assert.Empty(errors);
        Assert.Null(error);
        Assert.Equal("shield-only", options!.AutoPlayProfile);
    }

    [Theory]
    [InlineData("auto", 0f)]
    [InlineData("0.5", 0.5f)]
    [InlineData("0.75", 0.75f)]
    [InlineData("1", 1f)]
    public void ARenderScaleIsAutoOrAShare(string i_Value, float i_Scale)
    {
        // "auto" reads as 0, which no explicit share can be since those start at 0.5.
        var (options, error, errors) = read("--render-scale", i_Value);
        Assert.Empty(errors);
        Assert.Null(error);
        Assert.Equal(i_Scale, options!.RenderScale);
    }
}
