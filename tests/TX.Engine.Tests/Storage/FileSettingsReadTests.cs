using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests;

/// <summary>What a saved file gives back: each value with its type, a value that does not fit skipped alone, unknown sections and odd text kept.</summary>
public sealed class FileSettingsReadTests : FileSettingsFixture
{
    [Fact]
    public void ValuesSurviveARestartWithTheirTypes()
    {
        var store = open();
        store.SetInt("Level", 7);
        store.SetFloat("Volume", 0.25f);
        store.SetString("Name", "knight \"one\"");
        store.Flush();

        var reopened = open();
        Assert.Equal("file", reopened.LoadedFrom);
        Assert.Null(reopened.Notice);
        Assert.Equal(7, reopened.GetInt("Level"));
        Assert.Equal(0.25f, reopened.GetFloat("Volume"));
        Assert.Equal("knight \"one\"", reopened.GetString("Name"));
        // Another type under the same key answers the caller's default.
        Assert.Equal(-1f, reopened.GetFloat("Level", -1f));
        Assert.Equal("none", reopened.GetString("Volume", "none"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllAreDurable()
    {
        var store = open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        store.Flush();
        Assert.False(open().HasKey("a"));
        store.DeleteAll();
        store.Flush();
        Assert.False(open().HasKey("b"));
    }

    // One value the reader does not accept costs that value only; the rest of the save loads.
    [Theory]
    [InlineData("""{"ints":{"CoinCount":777,"Bad":"seven","HighScoreLevel":7}}""", "Bad")]
    [InlineData("""{"ints":{"CoinCount":777,"Bad":1e40,"HighScoreLevel":7}}""", "Bad")]
    [InlineData("""{"ints":{"CoinCount":777,"Bad":12.5,"HighScoreLevel":7}}""", "Bad")]
    [InlineData("""{"ints":{"CoinCount":777,"Bad":null,"HighScoreLevel":7}}""", "Bad")]
    [InlineData("""{"ints":{"CoinCount":777,"HighScoreLevel":7},"floats":{"Bad":"loud"}}""", "Bad")]
    [InlineData("""{"ints":{"CoinCount":777,"HighScoreLevel":7},"floats":{"Bad":1e300}}""", "Bad")]
    [InlineData("""{"ints":{"CoinCount":777,"HighScoreLevel":7},"strings":{"Bad":{"a":1}}}""", "Bad")]
    [InlineData("""{"ints":{"CoinCount":777,"HighScoreLevel":7},"strings":{"Bad":5}}""", "Bad")]
    [InlineData("""{"ints":{"CoinCount":777,"HighScoreLevel":7},"strings":{"Bad":"half a pair \ud800"}}""", "Bad")]
    public void AValueThatDoesNotFitIsSkippedAndEveryOtherKept(string i_File, string i_BadKey)
    {
        File.WriteAllText(FilePath, i_File);
        using var log = new LogRecorder();

        var store = open();

        Assert.Equal("file", store.LoadedFrom);
        Assert.Equal(777, store.GetInt("CoinCount"));
        Assert.Equal(7, store.GetInt("HighScoreLevel"));
        Assert.False(store.HasKey(i_BadKey));
        Assert.Contains(log.Warnings, w => w.Contains($".{i_BadKey}'", StringComparison.Ordinal) && w.Contains("skipped", StringComparison.Ordinal));
        Assert.Null(store.Notice);

        // Written back, the value this build could not read is still there for a build that can.
        store.SetInt("CoinCount", 778);
        store.Flush();
        string written = File.ReadAllText(FilePath);
        Assert.Contains($"\"{i_BadKey}\"", written, StringComparison.Ordinal);
        Assert.Equal(778, open().GetInt("CoinCount"));
    }

    // A whole number is the number, however it was written.
    [Theory]
    [InlineData("777.0")]
    [InlineData("7.77e2")]
    [InlineData("\"777\"")]
    [InlineData("\" 777 \"")]
    public void AWholeNumberWrittenAsAFloatOrAStringIsReadAsTheInt(string i_Written)
    {
        File.WriteAllText(FilePath, "{\"ints\":{\"CoinCount\":" + i_Written + ",\"HighScoreLevel\":7}}");
        var store = open();
        Assert.Equal((777, 7), (store.GetInt("CoinCount"), store.GetInt("HighScoreLevel")));
        store.SetInt("CoinCount", store.GetInt("CoinCount") + 70);
        store.Flush();
        Assert.Equal(847, readBack("CoinCount"));
    }

    // Values no JSON reader takes alone (a bare NaN or Infinity, nesting past the parser's usual 64, bytes that are
    // not UTF-8) cost only themselves: the rest loads, and they are written back byte for byte until the game sets them.
    [Theory]
    [InlineData("""{"ints":{"CoinCount":777,"Bad":NaN,"HighScoreLevel":7}}""", "NaN")]
    [InlineData("""{"ints":{"CoinCount":777,"HighScoreLevel":7},"floats":{"Bad":-Infinity,"Volume":0.5}}""", "-Infinity")]
    [InlineData("""{"ints":{"CoinCount":777,"HighScoreLevel":7},"floats":{"Bad":Infinity}}""", "Infinity")]
    [InlineData("DEEP", "[[[[[[[[[[")]
    [InlineData("UTF8", "caf\\xff")]
    public void AValueNoParserTakesIsSkippedAloneAndWrittenBackAsItWas(string i_File, string i_KeptText)
    {
        byte[] file = i_File switch
        {
            "DEEP" => System.Text.Encoding.UTF8.GetBytes("""{"ints":{"CoinCount":777,"Bad":""" + new string('[', 200) + new string(']', 200) + ""","HighScoreLevel":7}}"""),
            "UTF8" => [.. System.Text.Encoding.UTF8.GetBytes("{\"ints\":{\"CoinCount\":777,\"HighScoreLevel\":7},\"strings\":{\"Name\":\"ok\",\"Bad\":\"caf"), 0xFF, .. System.Text.Encoding.UTF8.GetBytes("\"}}")],
            _ => System.Text.Encoding.UTF8.GetBytes(i_File),
        };
        byte[] kept = i_KeptText == "caf\\xff" ? [.. "\"Bad\": \"caf"u8, 0xFF] : System.Text.Encoding.UTF8.GetBytes("\"Bad\": " + i_KeptText);
        File.WriteAllBytes(FilePath, file);
        using var log = new LogRecorder();

        var store = open();
        Assert.Equal(("file", 777, 7), (store.LoadedFrom, store.GetInt("CoinCount"), store.GetInt("HighScoreLevel")));
        Assert.Empty(Directory.GetFiles(m_Dir, "settings.json.unreadable-*"));
        Assert.Contains(log.Warnings, w => w.Contains(".Bad'", StringComparison.Ordinal));
        for (int write = 0; write < 3; write++)
        {
            store.SetInt("CoinCount", 800 + write);
            store.Flush();
            Assert.True(File.ReadAllBytes(FilePath).AsSpan().IndexOf(kept) >= 0);
        }
        var reopened = open();
        Assert.Equal(802, reopened.GetInt("CoinCount"));

        // Once the game stores the key itself, its own value counts.
        reopened.SetInt("Bad", 1);
        reopened.Flush();
        Assert.Equal(1, open().GetInt("Bad"));
    }

    [Theory]
    [InlineData(MemorySettingsStore.k_MaxStringBytes, 'a', true)]
    [InlineData(MemorySettingsStore.k_MaxStringBytes + 1, 'a', false)]
    [InlineData(MemorySettingsStore.k_MaxStringBytes / 2, 'é', true)]
    [InlineData(MemorySettingsStore.k_MaxStringBytes / 2 + 1, 'é', false)]
    public void AStringOverTheCapIsRefusedAndTheOldValueKept(int i_Chars, char i_Char, bool i_Stored)
    {
        var store = open();
        store.SetString("Name", "old");
        using var log = new LogRecorder();
        store.SetString("Name", new string(i_Char, i_Chars));
        store.Flush();
        Assert.Equal(i_Stored ? i_Chars : 3, open().GetString("Name").Length);
        Assert.Equal(i_Stored ? 0 : 1, log.Warnings.Count(w => w.Contains("'Name' was not stored", StringComparison.Ordinal)));
    }

    [Fact]
    public void ADuplicateKeyLoadsWithTheLastValue()
    {
        File.WriteAllText(FilePath, """{"ints":{"CoinCount":5,"HighScoreLevel":7,"CoinCount":777}}""");
        using var log = new LogRecorder();
        var store = open();
        Assert.Equal("file", store.LoadedFrom);
        Assert.Equal(777, store.GetInt("CoinCount"));
        Assert.Equal(7, store.GetInt("HighScoreLevel"));
        Assert.Contains(log.Warnings, w => w.Contains("more than once", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnknownSectionRoundTripsUntouched()
    {
        File.WriteAllText(FilePath, """{"ints":{"CoinCount":5},"achievements":{"firstBlood":{"at":"2026-12-01","n":[1,2]}},"bools":true}""");
        var store = open();
        store.SetInt("CoinCount", 6);
        store.Flush();

        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal("""{"firstBlood":{"at":"2026-12-01","n":[1,2]}}""", doc.RootElement.GetProperty("achievements").GetRawText().Replace(" ", "").Replace("\n", "").Replace("\r", ""));
        Assert.True(doc.RootElement.GetProperty("bools").GetBoolean());
        Assert.Equal(6, doc.RootElement.GetProperty("ints").GetProperty("CoinCount").GetInt32());
    }

    // What a text editor leaves in a hand-edited file hides no value.
    [Theory]
    [InlineData("\uFEFF{\"ints\":{\"CoinCount\":777,\"HighScoreLevel\":7}}")]
    [InlineData("{\"ints\":{\"CoinCount\":777,\"HighScoreLevel\":7,},}")]
    public void AnEditorsByteOrderMarkOrTrailingCommaLoadsTheFile(string i_File)
    {
        File.WriteAllText(FilePath, i_File);
        var store = open();
        Assert.Equal(("file", 777, 7), (store.LoadedFrom, store.GetInt("CoinCount"), store.GetInt("HighScoreLevel")));
        Assert.Empty(Directory.GetFiles(m_Dir, "settings.json.unreadable-*"));
    }

    [Fact]
    public void ASectionThatIsNotAnObjectIsKeptBesideItsName()
    {
        File.WriteAllText(FilePath, """{"ints":5,"strings":{"Name":"ok"}}""");
        var store = open();
        store.SetInt("CoinCount", 3);
        store.Flush();

        // Written back under its own name the file would hold "ints" twice, and most readers keep only the later.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Single(doc.RootElement.EnumerateObject(), p => p.Name == "ints");
        Assert.Equal(3, doc.RootElement.GetProperty("ints").GetProperty("CoinCount").GetInt32());
        Assert.Equal(5, doc.RootElement.GetProperty("ints.unreadable").GetInt32());
        Assert.Equal("ok", open().GetString("Name"));
    }

    // A key escaped as half a surrogate pair is valid JSON but no string, so it cannot be written back by name:
    // the rest loads, and the file as it was is kept beside.
    [Fact]
    public void AKeyThatIsNotTextCostsOnlyItselfAndTheFileIsKept()
    {
        File.WriteAllText(FilePath, """{"ints":{"CoinCount":777,"\ud800":1,"HighScoreLevel":7}}""");
        byte[] original = File.ReadAllBytes(FilePath);
        using var log = new LogRecorder();

        var store = open();
        store.SetInt("CoinCount", 778);
        store.Flush();

        Assert.Equal(("file", 7), (store.LoadedFrom, store.GetInt("HighScoreLevel")));
        Assert.Equal(778, open().GetInt("CoinCount"));
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(Directory.GetFiles(m_Dir, "settings.json.unreadable-*"))));
        Assert.Contains(log.Warnings, w => w.Contains("not valid text", StringComparison.Ordinal));
    }
}
