using TX.Game.Data.Loading;

namespace TX.Game.Data;

/// <summary>
/// How the cycle keeps rising once the authored levels are behind the player: every pass through the cycle
/// levels lets more enemy rows attack and runs the knight faster, each value up to its cap. The caps are
/// measured, not guessed: a beginner must still finish a capped cycle level often enough to go on.
/// </summary>
public sealed class CycleRiseData : IConfigRecord
{
    /// <summary>The share of enemy rows that attack (the rest stand and wait for the sword), 0 to 1.</summary>
    public RiseValue AttackChance = new(1f, 0f, 1f);

    /// <summary>The knight's run speed, as a factor of the configured speed, 0.5 to 2.</summary>
    public RiseValue SpeedFactor = new(1f, 0f, 1f);

    void IConfigRecord.OnLoaded(ConfigCheck i_Check)
    {
        AttackChance.Check(i_Check, nameof(AttackChance), 0f, 1f);
        SpeedFactor.Check(i_Check, nameof(SpeedFactor), 0.5f, 2f);
    }
}

/// <summary>A value that starts at <see cref="First"/> on the first pass and rises by <see cref="PerPass"/> each pass after, never past <see cref="Max"/>.</summary>
public sealed class RiseValue
{
    public float First;
    public float PerPass;
    public float Max;

    public RiseValue()
    {
    }

    public RiseValue(float i_First, float i_PerPass, float i_Max)
    {
        First = i_First;
        PerPass = i_PerPass;
        Max = i_Max;
    }

    /// <summary>The value of pass 1 and up (pass 1 is the first time through the cycle).</summary>
    public float At(int i_Pass) => MathF.Min(Max, First + PerPass * (Math.Max(i_Pass, 1) - 1));

    /// <summary>Fails, naming the member, unless the value rises (or stays) within the bounds and its first value is under its cap.</summary>
    public void Check(ConfigCheck i_Check, string i_Member, float i_Lowest, float i_Highest)
    {
        if (!float.IsFinite(First) || First < i_Lowest || First > i_Highest)
        {
            i_Check.Fail(i_Member + "." + nameof(First), $"must be within [{i_Lowest}, {i_Highest}], not {First}");
        }
        if (!float.IsFinite(Max) || Max < i_Lowest || Max > i_Highest)
        {
            i_Check.Fail(i_Member + "." + nameof(Max), $"must be within [{i_Lowest}, {i_Highest}], not {Max}");
        }
        if (!float.IsFinite(PerPass) || PerPass < 0f)
        {
            i_Check.Fail(i_Member + "." + nameof(PerPass), $"must be 0 or more (a pass is never easier than the one before), not {PerPass}");
        }
        if (First > Max)
        {
            i_Check.Fail(i_Member + "." + nameof(Max), $"must not be below First ({First}), not {Max}");
        }
    }
}
