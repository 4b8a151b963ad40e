namespace TX.Game.Boot;

/// <summary>
/// A kind of player the bot can be, by name: how late it reacts, how far it looks, how often it chooses
/// wrong, and whether it draws the sword and steers at all. The difficulty table plays every level with
/// these; the tests hold the levels to the perfect and the never-steering player.
/// </summary>
public sealed record BotProfile(
    string Name,
    float ReactionDelay = 0f,
    float WrongChoiceRate = 0f,
    float LookAhead = LevelBot.k_LookAhead,
    bool DrawsSword = true,
    bool Steers = true)
{
    /// <summary>Sees everything in time and never errs: what a level asks at most.</summary>
    public static readonly BotProfile Perfect = new("perfect");

    /// <summary>A newcomer: a quarter of a second late, and one decision in ten the wrong way.</summary>
    public static readonly BotProfile Beginner = new("beginner", ReactionDelay: 0.25f, WrongChoiceRate: 0.1f);

    /// <summary>Keeps the shield up and only steers (with the pad's stick): the sword must pay more than this.</summary>
    public static readonly BotProfile ShieldOnly = new("shield-only", DrawsSword: false);

    /// <summary>Draws and lowers the sword where the knight runs and never changes lanes: no level may be won this way.</summary>
    public static readonly BotProfile NeverSteer = new("never-steer", Steers: false);

    /// <summary>The named profiles, in the order the difficulty table shows them.</summary>
    [TX.Engine.ProcessWide("a fixed table")]
    public static readonly IReadOnlyList<BotProfile> All = [Perfect, Beginner, ShieldOnly, NeverSteer];

    /// <summary>The profile of that name, or null.</summary>
    public static BotProfile? Find(string i_Name)
    {
        foreach (var profile in All)
        {
            if (string.Equals(profile.Name, i_Name, StringComparison.OrdinalIgnoreCase))
            {
                return profile;
            }
        }
        return null;
    }

    /// <summary>A bot that plays this way; the seed decides when its wrong choices fall.</summary>
    public LevelBot CreateBot(int i_Seed) => new()
    {
        ReactionDelay = ReactionDelay,
        WrongChoiceRate = WrongChoiceRate,
        LookAhead = LookAhead,
        DrawsSword = DrawsSword,
        Steers = Steers,
        Seed = i_Seed,
    };
}
