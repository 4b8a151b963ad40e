using System.Globalization;
using System.Text;
using TX.Game.Boot;

namespace TX.Benchmarks.Difficulty;

/// <summary>
/// The outcomes of many runs, summed per level and profile and written as markdown: first the win rates of every
/// level side by side (with the perfect player's seconds and what the shield alone earns of the perfect player's
/// coins and fevers, when both played), then a table per level with the win rate, the mean seconds to the castle (of the won runs),
/// and the mean coins and fevers (of all runs).
/// </summary>
public sealed class DifficultyTable
{
    /// <summary>One level and profile, summed.</summary>
    public sealed class Cell
    {
        public int Runs;
        public int Wins;
        public int Stuck;
        public double WonSeconds;
        public long Coins;
        public long Fevers;
        public long Kills;

        /// <summary>Deaths by where they happened (z to the nearest 10) and what did it.</summary>
        public readonly Dictionary<(int Z, bool BySpike), int> Deaths = [];

        public double WinRate => Runs > 0 ? (double)Wins / Runs : 0;
        public double MeanSeconds => Wins > 0 ? WonSeconds / Wins : double.NaN;
        public double MeanCoins => Runs > 0 ? (double)Coins / Runs : 0;
        public double MeanFevers => Runs > 0 ? (double)Fevers / Runs : 0;
        public double MeanKills => Runs > 0 ? (double)Kills / Runs : 0;
    }

    private readonly SortedDictionary<int, Dictionary<string, Cell>> m_Cells = new();
    private readonly IReadOnlyList<string> m_Profiles;
    private readonly Func<int, string> m_LevelName;
    private readonly Func<int, int> m_CyclePass;

    /// <param name="i_CyclePass">Which pass through the cycle a level is in; 0 for an authored level.</param>
    public DifficultyTable(IEnumerable<DifficultyRun.Outcome> i_Outcomes, IReadOnlyList<string> i_Profiles, Func<int, string> i_LevelName, Func<int, int>? i_CyclePass = null)
    {
        m_Profiles = i_Profiles;
        m_LevelName = i_LevelName;
        m_CyclePass = i_CyclePass ?? (static _ => 0);
        foreach (var o in i_Outcomes)
        {
            if (!m_Cells.TryGetValue(o.Level, out var byProfile))
            {
                m_Cells[o.Level] = byProfile = new Dictionary<string, Cell>(StringComparer.Ordinal);
            }
            if (!byProfile.TryGetValue(o.Profile, out var cell))
            {
                byProfile[o.Profile] = cell = new Cell();
            }
            cell.Runs++;
            cell.Stuck += o.IsStuck ? 1 : 0;
            if (o.IsWon)
            {
                cell.Wins++;
                cell.WonSeconds += o.Seconds;
            }
            cell.Coins += o.Coins;
            cell.Fevers += o.Fevers;
            cell.Kills += o.Kills;
            if (!float.IsNaN(o.DeathZ))
            {
                var spot = ((int)MathF.Round(o.DeathZ / 10f) * 10, o.DiedBySpike);
                cell.Deaths[spot] = cell.Deaths.GetValueOrDefault(spot) + 1;
            }
        }
    }

    public IEnumerable<int> Levels => m_Cells.Keys;

    /// <summary>The sums of one level and profile; null when none were played.</summary>
    public Cell? Get(int i_Level, string i_Profile)
        => m_Cells.TryGetValue(i_Level, out var byProfile) && byProfile.TryGetValue(i_Profile, out var cell) ? cell : null;

    /// <summary>The three spots that killed most, as "z 80 spikes ×5": where designers look first.</summary>
    private static string deathSpots(Cell i_Cell)
    {
        var spots = i_Cell.Deaths.OrderByDescending(static d => d.Value).ThenBy(static d => d.Key.Z).Take(3)
            .Select(static d => string.Create(CultureInfo.InvariantCulture, $"z {d.Key.Z} {(d.Key.BySpike ? "spikes" : "hits")} ×{d.Value}"));
        string text = string.Join(", ", spots);
        int more = i_Cell.Deaths.Count - 3;
        return more > 0 ? string.Create(CultureInfo.InvariantCulture, $"{text}, {more} more") : text;
    }

    /// <summary>Each cycle pass's win rate per profile, over the pass's levels played: is every pass as hard as the one before?</summary>
    private void appendPasses(StringBuilder i_Text)
    {
        var passes = m_Cells.Keys.GroupBy(m_CyclePass).Where(static g => g.Key > 0).OrderBy(static g => g.Key).ToList();
        if (passes.Count == 0)
        {
            return;
        }
        var inv = CultureInfo.InvariantCulture;
        i_Text.AppendLine();
        i_Text.Append("| cycle pass | levels |");
        foreach (string profile in m_Profiles)
        {
            i_Text.Append(inv, $" {profile} won |");
        }
        i_Text.AppendLine();
        i_Text.Append("|---|---|");
        i_Text.Append(string.Concat(Enumerable.Repeat("---:|", m_Profiles.Count)));
        i_Text.AppendLine();
        foreach (var pass in passes)
        {
            i_Text.Append(inv, $"| {pass.Key} | {pass.Min()}-{pass.Max()} |");
            foreach (string profile in m_Profiles)
            {
                var cells = pass.Select(level => Get(level, profile)).OfType<Cell>().ToList();
                int runs = cells.Sum(static c => c.Runs);
                i_Text.Append(runs > 0 ? string.Create(inv, $" {cells.Sum(static c => c.Wins) * 100.0 / runs:F0} % |") : " |");
            }
            i_Text.AppendLine();
        }
    }

    private static string ratio(double i_Part, double i_Whole)
        => i_Whole > 0 ? (i_Part / i_Whole).ToString("F2", CultureInfo.InvariantCulture) : "-";

    public string ToMarkdown()
    {
        var inv = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        // What the sword earns over the shield alone: the shield-only player's coins and fevers as a share of the perfect player's.
        bool compare = m_Profiles.Contains(BotProfile.Perfect.Name) && m_Profiles.Contains(BotProfile.ShieldOnly.Name);
        text.Append("| level |");
        foreach (string profile in m_Profiles)
        {
            text.Append(inv, $" {profile} won |");
        }
        if (compare)
        {
            text.Append(" perfect seconds | shield-only coins ÷ perfect | shield-only fevers ÷ perfect |");
        }
        text.AppendLine();
        text.Append("|---|");
        text.Append(string.Concat(Enumerable.Repeat("---:|", m_Profiles.Count + (compare ? 3 : 0))));
        text.AppendLine();
        foreach (int level in m_Cells.Keys)
        {
            text.Append(inv, $"| {level} {m_LevelName(level)} |");
            foreach (string profile in m_Profiles)
            {
                text.Append(Get(level, profile) is { } cell ? string.Create(inv, $" {cell.WinRate * 100:F0} % |") : " |");
            }
            if (compare && Get(level, BotProfile.Perfect.Name) is { } perfect && Get(level, BotProfile.ShieldOnly.Name) is { } shield)
            {
                string seconds = perfect.Wins > 0 ? perfect.MeanSeconds.ToString("F1", inv) : "-";
                text.Append(inv, $" {seconds} | {ratio(shield.MeanCoins, perfect.MeanCoins)} | {ratio(shield.MeanFevers, perfect.MeanFevers)} |");
            }
            text.AppendLine();
        }
        appendPasses(text);
        foreach (int level in m_Cells.Keys)
        {
            text.AppendLine();
            text.AppendLine(inv, $"Level {level} {m_LevelName(level)}");
            text.AppendLine();
            text.AppendLine("| profile | won | seconds to the castle | coins | fevers | kills | deaths (where, by what) |");
            text.AppendLine("|---|---:|---:|---:|---:|---:|---|");
            foreach (string profile in m_Profiles)
            {
                if (Get(level, profile) is not { } cell)
                {
                    continue;
                }
                string seconds = cell.Wins > 0 ? cell.MeanSeconds.ToString("F1", inv) : "-";
                string stuck = cell.Stuck > 0 ? string.Create(inv, $", {cell.Stuck} stuck") : "";
                text.AppendLine(inv, $"| {profile} | {cell.WinRate * 100:F0} % ({cell.Wins}/{cell.Runs}{stuck}) | {seconds} | {cell.MeanCoins:F1} | {cell.MeanFevers:F2} | {cell.MeanKills:F1} | {deathSpots(cell)} |");
            }
        }
        return text.ToString();
    }
}
