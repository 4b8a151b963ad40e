/*
 * Drives the rate-us popup the way a player would and checks when it opens, what it reports and
 * when it opens the store. A helper builds the popup from bare objects, and another runs a short
 * script of steps against it, stepping the game after each one. Results are read from three
 * places: the returned list of tries, the recording launcher, and the scene's recorded analytics
 * calls. The last test class checks the neighbouring decision, made when a level ends, between
 * this popup and an interstitial request.
 */
using TalvixSDKSlim.RateUs;
using TalvixSDKSlim.Store;
using TX.Engine;
using TX.SDK.Tests.Analytics;
using TX.TestKit;

namespace TX.SDK.Tests.RateUs;

public sealed class RateUsPopUpTests
{
    /// <summary>A popup with the authored parts: five star buttons in one row, later, no and yes.</summary>
    private static RateUsPopUp buildPopup(bool i_StarsOnByDefault = false)
    {
        var holder = new GameObject("Popup");
        // Held inactive until every part is assigned, so the popup and the InteractionManager wake
        // with their references in place.
        holder.SetActive(false);
        var popup = holder.AddComponent<RateUsPopUp>();
        var root = new GameObject("Root", holder.Transform);
        var row = new GameObject("Stars", root.Transform);
        popup.Stars = new Image[5];
        popup.StarsButtons = new Button[5];
        for (int i = 0; i < 5; i++)
        {
            var star = new GameObject("Star" + i, row.Transform);
            popup.Stars[i] = star.AddComponent<Image>();
            popup.StarsButtons[i] = star.AddComponent<Button>();
        }
        popup.ButtonLater = new GameObject("Later", root.Transform).AddComponent<Button>();
        popup.ButtonNo = new GameObject("No", root.Transform).AddComponent<Button>();
        popup.ButtonYes = new GameObject("Yes", root.Transform).AddComponent<Button>();
        popup.CanvasRoot = root;
        popup.StarsOnByDefault = i_StarsOnByDefault;
        // The popup starts closed; only the inner root is hidden, while the holder with the
        // components becomes active.
        root.SetActive(false);
        holder.AddComponent<InteractionManager>().RateUsPopup = popup;
        holder.SetActive(true);
        return popup;
    }

    /// <summary>
    /// Steps: "C6" completes level 6, "L6" loads it; "later", "no", "yes" answer; "s4" presses the fourth star.
    /// Each try adds "open 6" or "shut 6"; the launcher's addresses and the rate-us reports follow.
    /// </summary>
    private static List<string> play(AnalyticsScene i_Scene, RateUsPopUp i_Popup, string i_Steps)
    {
        var seen = new List<string>();
        foreach (string step in i_Steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "later": i_Popup.ButtonLater!.Press(); break;
                case "no": i_Popup.ButtonNo!.Press(); break;
                case "yes": i_Popup.ButtonYes!.Press(); break;
                // Matches exactly two characters, so "s4" gives rank '4', and '4' - '1' is index
                // 3, the fourth star. The words above it are matched first.
                case ['s', var rank]: i_Popup.StarsButtons[rank - '1'].Press(); break;
                // Matches on the first letter and takes the rest as the level, so "C15" asks for
                // level 15 on completion and "L6" for level 6 on load.
                case ['C' or 'L', ..]:
                    var mode = step[0] == 'C' ? ePopupMode.LevelComplete : ePopupMode.LevelLoad;
                    bool shown = i_Popup.TryShowRateUsOnSpecificLevel(int.Parse(step[1..]), mode);
                    seen.Add((shown ? "open " : "shut ") + step[1..]);
                    break;
                default: throw new ArgumentException(step);
            }
            // Gives the game a frame to react before the next step, as between two real taps.
            i_Scene.Game.Step();
        }
        return seen;
    }

    /// <summary>
    /// Levels 6 and 15 open the popup on completion, but 7 and 16 do not. "Later" closes off only
    /// the level it was given on, while "no" or a five-star yes closes off later levels too. Of the
    /// ratings tried, just five opens the store, and the last star pressed is the one that counts:
    /// s5 then s2 reports 2.
    /// </summary>
    public static TheoryData<string, string, string, string> Cases => new()
    {
        // steps, tries seen, addresses launched, rate-us reports (AppMetrica's rate_result)
        { "C6", "open 6", "", "" },
        { "C6 later C6", "open 6 shut 6", "", "Later" },
        { "C6 later C15", "open 6 open 15", "", "Later" },
        { "C6 no C15 C25", "open 6 shut 15 shut 25", "", "No" },
        { "L6", "shut 6", "", "" },
        { "C7 C16", "shut 7 shut 16", "", "" },
        { "C6 s4 yes", "open 6", "", "4" },
        { "C6 s5 yes C15", "open 6 shut 15", "market://details?id=com.talvix.knightdash", "5" },
        { "C6 s5 s2 yes", "open 6", "", "2" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ThePopupOpensOncePerListedLevelUntilAnswered(string i_Steps, string i_Seen, string i_Launched, string i_Reports)
    {
        using var scene = new AnalyticsScene();
        scene.Settings.General.StoreAppId = "com.talvix.knightdash";
        var launcher = new RecordingUrlLauncher();
        StoreLinks.Launcher = launcher;
        var popup = buildPopup();
        // Cleared after the popup is built, so reports made during setup cannot be counted as
        // answers.
        scene.Recorded.Calls.Clear();

        var seen = play(scene, popup, i_Steps);

        Assert.Equal(i_Seen, string.Join(" ", seen));
        Assert.Equal(i_Launched, string.Join(" ", launcher.Launched));
        // Cuts the answer out of the recorded text: "{level:int=6, rate_result:int=5}" becomes
        // "int=5}" after the 12 characters of "rate_result:", then "5}" and finally "5". This
        // relies on rate_result being the last parameter.
        var reports = scene.Recorded.Of("AM").Where(e => e.StartsWith("ReportEvent rate_us", StringComparison.Ordinal))
            .Select(e => e[(e.IndexOf("rate_result:", StringComparison.Ordinal) + 12)..].Split('=')[1].TrimEnd('}'));
        Assert.Equal(i_Reports, string.Join(" ", reports));
    }

    [Fact]
    public void LevelOneAndSixteenShareNoBlackListEntry()
    {
        using var scene = new AnalyticsScene();
        // Chosen because "1" is also a part of "16", so a search for the bare number would confuse
        // the two.
        scene.Settings.RateUs.RateUsLevels = [1, 16];
        var popup = buildPopup();

        Assert.Equal("open 1 open 16", string.Join(" ", play(scene, popup, "C1 later C16")));
        // Underscores on both sides of each number keep the entries apart. Level 16 is listed
        // although nobody answered it, so the entry is written when the popup opens.
        Assert.Equal("_1__16_", RateUsPopUp.BlackList);
    }

    [Fact]
    public void WithTheStarsLitYesAtOnceCountsFiveAndOpensTheStore()
    {
        using var scene = new AnalyticsScene();
        scene.Settings.General.StoreAppId = "com.talvix.knightdash";
        var launcher = new RecordingUrlLauncher();
        StoreLinks.Launcher = launcher;
        scene.Storage.CurrentLevel = 6;
        var popup = buildPopup(i_StarsOnByDefault: true);

        // No star is pressed in this script: the default alone must make yes available and count
        // as 5.
        play(scene, popup, "C6 yes");

        Assert.Equal(["market://details?id=com.talvix.knightdash"], launcher.Launched);
        Assert.Contains("ReportEvent rate_us {level:int=6, rate_result:int=5}", scene.Recorded.Of("AM"));
    }

    [Fact]
    public void YesCannotBePressedBeforeAStarAndEachOpeningStartsFromTheDefault()
    {
        using var scene = new AnalyticsScene();
        scene.Settings.RateUs.RateUsLevels = [6, 15];
        var popup = buildPopup();
        play(scene, popup, "C6");
        Assert.False(popup.ButtonYes!.Interactable);
        play(scene, popup, "s3");
        Assert.Equal(3, popup.NumberOfStars);
        // Three stars were picked before "later", so the 0 that follows shows the pick is not
        // carried into the next opening.
        play(scene, popup, "later C15");
        Assert.Equal(0, popup.NumberOfStars);
        Assert.False(popup.ButtonYes.Interactable);
    }

    [Fact]
    public void TheRemoteSwitchOffKeepsItShut()
    {
        using var scene = new AnalyticsScene();
        // Level 6 opens when this setting is left alone, so the stored 0 is what keeps it shut.
        StoredSettings.SetInt("IsRateUsEnabled", 0);
        Assert.Equal("shut 6", string.Join(" ", play(scene, buildPopup(), "C6")));
    }

    [Fact]
    public void AnswersAreKeptAcrossARestart()
    {
        // The one object both scenes share; everything else is rebuilt, so whatever the second
        // scene remembers came through here.
        var store = new MemorySettingsStore();
        using (var first = new AnalyticsScene(i_Store: store))
        {
            Assert.Equal("open 6", string.Join(" ", play(first, buildPopup(), "C6 no")));
        }
        using var second = new AnalyticsScene(i_Store: store);
        // Level 15 would normally open and has not been tried before, so only the stored "no" can
        // refuse it. The refused try adds nothing to the black list, which still holds 6 alone.
        Assert.Equal("shut 15", string.Join(" ", play(second, buildPopup(), "C15")));
        Assert.Equal("_6_", RateUsPopUp.BlackList);
    }

    [Theory]
    [InlineData(eKey.Digit3, 3, true)]
    [InlineData(eKey.Escape, 0, false)]
    public void KeysPickStarsAndEscapeMeansLater(eKey i_Key, int i_Stars, bool i_StillOpen)
    {
        using var scene = new AnalyticsScene();
        scene.Storage.CurrentLevel = 6;
        var popup = buildPopup();
        play(scene, popup, "C6");
        // The tap is placed on the current input frame, and the frames after it let the popup read
        // the key and act on it.
        scene.Game.Input.TapKeyAt(scene.Game.Input.Frame, i_Key);
        scene.Game.Frames(3);

        Assert.Equal(i_StillOpen, popup.IsShown);
        // The star count is checked only while the popup is open; after Escape the "Later" report
        // is the evidence instead.
        if (i_StillOpen)
        {
            Assert.Equal(i_Stars, popup.NumberOfStars);
        }
        else
        {
            Assert.Contains("ReportEvent rate_us {level:int=6, rate_result:string=Later}", scene.Recorded.Of("AM"));
        }
    }
}

/// <summary>Hears the interstitial requests the analytics manager makes after a level ends.</summary>
internal sealed class InterstitialRequestRecorder : TalvixSDKSlim.Analytics.AnalyticsManagerBase
{
    public readonly List<string> Requests = [];

    /// <summary>
    /// Does not call the base, so nothing is requested from an ad service, and the flag is kept as
    /// readable text.
    /// </summary>
    public override void TryShowInterstitial(bool i_IsLevelCompleted) => Requests.Add(i_IsLevelCompleted ? "after win" : "after loss");
}

/// <summary>
/// Checks that the end of a level leads to the popup or to an interstitial request, and never to
/// both.
/// </summary>
public sealed class LevelEndRequestTests
{
    /// <summary>
    /// Level 6 is one the popup opens on and level 7 is not, so a win there falls through to the
    /// interstitial. A loss on level 6 asks for the interstitial all the same.
    /// </summary>
    [Theory]
    [InlineData(6, "win", "popup")]
    [InlineData(7, "win", "after win")]
    [InlineData(6, "loss", "after loss")]
    public void AWinOpensThePopupOrElseAsksForAnInterstitialAndAFinalLossAsks(int i_Level, string i_End, string i_Expected)
    {
        var recorder = new InterstitialRequestRecorder();
        using var scene = new AnalyticsScene(i_Manager: recorder);
        scene.Storage.CurrentLevel = i_Level;
        var holder = new TX.Engine.GameObject("Popup");
        var popup = holder.AddComponent<RateUsPopUp>();
        // Only the root is assigned, without stars or buttons, so opening has to work with those
        // parts absent.
        popup.CanvasRoot = new TX.Engine.GameObject("Root", holder.Transform);
        popup.CanvasRoot.SetActive(false);
        // The popup is handed to nothing else here, so the analytics manager has to find it by way
        // of the InteractionManager.
        holder.AddComponent<InteractionManager>().RateUsPopup = popup;

        if (i_End == "win")
        {
            recorder.LevelCompleted();
        }
        else
        {
            recorder.LevelFailed();
        }

        Assert.Equal(i_Expected, popup.IsShown ? "popup" : string.Join(" ", recorder.Requests));
        Assert.False(popup.IsShown && recorder.Requests.Count > 0);
    }
}
