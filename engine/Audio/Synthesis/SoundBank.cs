using System.Diagnostics;

namespace TX.Engine;

/// <summary>
/// The game's clips, made from recipes. Recipes are read and checked at once (bad content fails the start);
/// rendering may run on a worker thread so it never delays the first frame. Until it is done every lookup
/// answers null and whoever plays simply plays nothing.
/// </summary>
public sealed class SoundBank
{
    private readonly IReadOnlyList<(string Name, SoundRecipe Recipe)> m_Recipes;
    private volatile Dictionary<string, AudioClip>? m_Clips;
    private Task? m_Rendering;

    public SoundBank(IReadOnlyList<(string Name, SoundRecipe Recipe)> i_Recipes) => m_Recipes = i_Recipes;

    /// <summary>Reads every recipe of a folder; a bad one throws <see cref="ContentException"/>.</summary>
    public static SoundBank Load(string i_Directory) => new(SoundRecipes.LoadDirectory(i_Directory));

    public IEnumerable<string> Names
    {
        get
        {
            foreach (var (name, _) in m_Recipes)
            {
                yield return name;
            }
        }
    }

    public bool HasRecipe(string i_Name)
    {
        foreach (var (name, _) in m_Recipes)
        {
            if (name == i_Name)
            {
                return true;
            }
        }
        return false;
    }

    public bool IsReady => m_Clips is not null;

    /// <summary>Wall-clock milliseconds the rendering took; 0 until it is done.</summary>
    public double RenderMilliseconds { get; private set; }

    /// <summary>The clip of that name once rendered; null before, or when there is no such recipe.</summary>
    public AudioClip? Get(string i_Name) => m_Clips is { } clips && clips.TryGetValue(i_Name, out var clip) ? clip : null;

    /// <summary>Renders on the calling thread (tests, export).</summary>
    public SoundBank RenderNow()
    {
        if (m_Rendering is not null)
        {
            m_Rendering.Wait();
        }
        else if (m_Clips is null)
        {
            render();
        }
        return this;
    }

    /// <summary>Starts rendering on a worker thread; a second call does nothing.</summary>
    public SoundBank RenderInBackground()
    {
        m_Rendering ??= Task.Run(render);
        return this;
    }

    /// <summary>Waits for a background render (at exit, so a worker never outlives the game).</summary>
    public void WaitUntilReady() => m_Rendering?.Wait();

    private void render()
    {
        var watch = Stopwatch.StartNew();
        var clips = new Dictionary<string, AudioClip>(m_Recipes.Count, StringComparer.Ordinal);
        foreach (var (name, recipe) in m_Recipes)
        {
            clips[name] = SoundSynth.Render(name, recipe);
        }
        RenderMilliseconds = watch.Elapsed.TotalMilliseconds;
        m_Clips = clips;
    }
}
