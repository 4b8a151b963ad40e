/*
 * Checks the shipped sound recipes by rendering them and measuring the samples, without starting a
 * game. One lazily rendered bank supplies both the list of clip names and the clips themselves,
 * while the table test loads a bank of its own.
 */
using TX.Engine;
using TX.Game.Sound;

namespace TX.Game.Tests.Sound;

public sealed class ShippedSoundsTests
{
    /// <summary>
    /// Rendered on first use and then shared, because the name list and each clip's test both need
    /// it.
    /// </summary>
    private static readonly Lazy<SoundBank> s_Bank = new(() => SoundManagerFactory.Load(ContentFolder.Shipped).Bank.RenderNow());

    /// <summary>
    /// The names come from the bank, so a newly added clip is tested without a change here.
    /// </summary>
    public static TheoryData<string> Clips
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var name in s_Bank.Value.Names)
            {
                data.Add(name);
            }
            return data;
        }
    }

    private static string recipeFile(string i_Name) => Path.Combine(ContentFolder.Shipped, SoundManagerFactory.k_Folder, SoundTable.k_RecipeFolder, i_Name + ".json");

    [Theory]
    [MemberData(nameof(Clips))]
    public void EveryClipIsTheSameFromTheSameRecipeAudibleAndBelowFullScale(string i_Name)
    {
        var clip = s_Bank.Value.Get(i_Name)!;
        // A second render from the recipe file must match sample for sample, so synthesis may not
        // depend on unseeded randomness or leftover state.
        var again = SoundSynth.Render(i_Name, SoundRecipes.Load(recipeFile(i_Name)));
        Assert.True(clip.Samples.SequenceEqual(again.Samples));

        double sum = 0;
        float peak = 0;
        foreach (float s in clip.Samples)
        {
            sum += s * s;
            peak = Math.Max(peak, Math.Abs(s));
        }
        double rms = Math.Sqrt(sum / clip.Samples.Length);
        // RMS measures overall loudness and peak the largest excursion. A clip with one spike and
        // near silence elsewhere could pass the peak range but fails here.
        Assert.InRange(rms, 0.03, 1.0);
        Assert.InRange(peak, 0.5f, 0.9f);
    }

    [Fact]
    public void TheMusicIsAHalfMinuteToMinuteLoopWithNoJumpWhereItJoins()
    {
        var music = s_Bank.Value.Get("music")!;
        Assert.InRange(music.Length, 30f, 60f);
        var s = music.Samples;
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        }
        // The jump heard when the loop wraps from the last sample to the first. If the largest
        // step inside is 0.2, the join may be at most 0.1.
        float seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= largestStep * 0.5f, $"the join steps {seam}, the largest step inside is {largestStep}");
    }

    [Fact]
    public void EveryClipTheTableNamesHasARecipe()
    {
        var (bank, table) = SoundManagerFactory.Load(ContentFolder.Shipped);
        Assert.All(table.Effects, e => Assert.True(bank.HasRecipe(e.Clip)));
        // With the check above, this ties the number of table entries to the number of sounds in
        // the enum.
        Assert.Equal(Enum.GetValues<eGameSound>().Length, table.Effects.Count);
    }
}
