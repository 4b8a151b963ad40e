using System.Collections;
using System.Numerics;
using TalvixSDKSlim;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Data;
using TX.Game.LevelBuild;
using TX.Game.Objects;

namespace TX.Game.Managers;

/// <summary>
/// Builds the knight and the level under one root, on start and on every reset, and merges the
/// level's static scenery two frames later. Everything spawned during a level is parented to
/// <see cref="Root"/>, so the next build clears it all.
/// </summary>
public sealed class LevelSpawner : Singleton<LevelSpawner>
{
    private static Transform? s_Root { get => s_State.Value.Root; set => s_State.Value.Root = value; }

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public Transform? Root;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    /// <summary>Raised once a build has put the knight and the level under the root (before the merge).</summary>
    public static GameEvent SpawnCompletedListeners => s_SpawnCompletedListeners.Value;
    private static readonly PerGame<GameEvent> s_SpawnCompletedListeners = new(static () => new());

    /// <summary>The level instance built last; null before the first build.</summary>
    public Level? Level;

    /// <summary>The knight built last.</summary>
    public GameObject? Player;

    internal TemplatesData m_TemplatesData = new();

    /// <summary>
    /// Clones made ahead run on a worker (the desktop); otherwise they are made at once where they are asked for
    /// (tests), which builds the very same level in the same frame.
    /// </summary>
    public bool m_BuildAheadOnWorker;

    /// <summary>Collect the young generations in the frame after a build, under the cover (the desktop; tests leave it).</summary>
    public bool m_CollectUnderCover;

    // The next level's clone, asked for when the screen starts to cover (a reset), and a knight ready for the
    // next build or a continue: made beside the game, so the frame that builds only attaches them.
    private Task<(GameObject? Template, DetachedClone? Clone)>? m_LevelAhead;
    private string? m_LevelAheadName;
    private Task<DetachedClone>? m_KnightAhead;
    private GameObject? m_KnightAheadTemplate;
    private AheadWorker? m_Worker;

    private RoutineHandle m_SpawnRoutine;
    private RoutineHandle m_MergeRoutine;

    public static Transform? Root => s_Root;

    public TemplatesData Templates => m_TemplatesData;

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        s_Root = Transform;
    }

    protected override void OnStartEvent()
    {
        base.OnStartEvent();
        StopAllRoutines();
        Spawn();
        GameManagerBase.OnGameReset.AddListener(gameResetCallback);
    }

    protected override void OnDestroyEvent()
    {
        base.OnDestroyEvent();
        m_Worker?.Dispose();
        m_Worker = null;
        GameManagerBase.OnGameReset.RemoveListener(gameResetCallback);
        if (ReferenceEquals(s_Root, Transform))
        {
            s_Root = null;
        }
    }

    private void gameResetCallback()
    {
        // A reset cancels a spawn or merge still waiting from the build before.
        StopAllRoutines();
        Spawn();
    }

    /// <summary>Builds the level: in a running scene over a frame (the old level goes first), in a template at once.</summary>
    public void Spawn()
    {
        if (GameObject.Scene is null)
        {
            RemoveAllChild(Transform);
            spawnObjects();
            SpawnCompletedListeners.Invoke();
            return;
        }
        m_SpawnRoutine = StartRoutine(spawnRoutine());
    }

    private IEnumerator spawnRoutine()
    {
        RemoveAllChild(Transform);
        // Destruction takes effect at the end of the frame; build into a clean root on the next one.
        yield return null;
        using var build = FrameTimings.Build(GameEngine.Current?.Timings);
        spawnObjects();
        reserveLoosePieces();
        keepHiddenLooksReady();
        PhysicsWorld.Current?.Prepare(GameObject);
        m_MergeRoutine = StartRoutine(mergeRoutine());
        SpawnCompletedListeners.Invoke();
        // The knight for the next build (or a continue) is cloned beside the frames that follow.
        knightAhead();
    }

    /// <summary>
    /// Starts cloning the level that the next build will show (the level number is already the next one's), so
    /// that build only attaches it: called as the screen starts to cover for a reset. A level that turns out
    /// otherwise by then (another number, another template) is cloned in the build's frame as before.
    /// </summary>
    public void BuildAhead()
    {
        var config = GameConfig.Instance;
        var templates = LevelTemplates.Current;
        string? name = config?.LevelData.GetLevel();
        if (templates is null || name is null)
        {
            return;
        }
        if (m_LevelAhead is not null && m_LevelAheadName == name)
        {
            return;
        }
        m_LevelAheadName = name;
        m_LevelAhead = ahead(() =>
        {
            // The template may still be in the making on the template worker: waited for here, not on a frame.
            var template = templates.Get(name);
            return (template, template is null ? null : CloneDetached(template));
        });
        knightAhead();
    }

    private void knightAhead()
    {
        var template = m_TemplatesData.Player;
        if (template is null || (m_KnightAhead is not null && ReferenceEquals(m_KnightAheadTemplate, template)))
        {
            return;
        }
        m_KnightAheadTemplate = template;
        m_KnightAhead = ahead(() => CloneDetached(template));
    }

    private Task<T> ahead<T>(Func<T> i_Clone)
    {
        if (!m_BuildAheadOnWorker)
        {
            return Task.FromResult(i_Clone());
        }
        m_Worker ??= new AheadWorker();
        return m_Worker.Run(i_Clone);
    }

    /// <summary>The knight cloned ahead (waited for if still in the making), or null when there is none of this template.</summary>
    private DetachedClone? takeKnightAhead(GameObject i_Template)
    {
        var task = m_KnightAhead;
        m_KnightAhead = null;
        if (task is null || !ReferenceEquals(m_KnightAheadTemplate, i_Template))
        {
            return null;
        }
        try
        {
            return task.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Warning($"the knight cloned ahead failed, cloned now instead: {e.Message}");
            return null;
        }
    }

    /// <summary>The level cloned ahead when it is of this template (waited for if still in the making), else null.</summary>
    private DetachedClone? takeLevelAhead(GameObject i_Template)
    {
        var task = m_LevelAhead;
        m_LevelAhead = null;
        m_LevelAheadName = null;
        if (task is null)
        {
            return null;
        }
        try
        {
            var (template, clone) = task.GetAwaiter().GetResult();
            return ReferenceEquals(template, i_Template) ? clone : null;
        }
        catch (Exception e)
        {
            // The template's own failure is told again, by the same build, when it is asked for on the frame.
            Log.Warning($"the level cloned ahead failed, cloned now instead: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Whatever flies loose during play (ragdoll pieces, dropped equipment, arrows, staves, crate coins, splashes)
    /// moves under the root: room for all of it now, under the fade, so a kill never grows the root's list.
    /// Every such piece is or carries a body or a coin; the rest is slack for splashes and banners.
    /// </summary>
    private void reserveLoosePieces()
    {
        var bodies = new List<Rigidbody>();
        GetComponentsInChildren(bodies, true);
        var coins = new List<Objects.Coins.Coin>();
        GetComponentsInChildren(coins, true);
        Transform.ReserveChildren(Transform.ChildCount + bodies.Count + coins.Count + k_LooseSlack);
    }

    /// <summary>What waits hidden (ragdoll pieces, crate boards, barrel staves, pooled coins) is uploaded for drawing now, not when a fight shows it.</summary>
    private void keepHiddenLooksReady()
    {
        RenderRegistry.ClearKeptReady();
        var renderers = new List<MeshRenderer>();
        GetComponentsInChildren(renderers, true);
        foreach (var renderer in renderers)
        {
            if (!renderer.GameObject.ActiveInHierarchy)
            {
                RenderRegistry.KeepReady(renderer.Mesh);
            }
        }
    }

    private const int k_LooseSlack = 64;

    private void spawnObjects()
    {
        Player = m_TemplatesData.Player is null ? null : knightAt(m_TemplatesData.Player, Vector3.Zero);
        var template = currentLevelTemplate();
        if (template is null)
        {
            Level = null;
            m_LevelAhead = null;
        }
        else
        {
            var clone = takeLevelAhead(template);
            Level = (clone is null ? Instantiate(template, Transform) : Attach(clone, Transform)).GetComponent<Level>();
        }
        if (Level is not null && GameConfig.Instance is { } config)
        {
            CyclePassDraws.Apply(Level, config.LevelData.Level, config.LevelData);
        }
    }

    /// <summary>
    /// A new knight from the knight's template under the root (a continue places one behind where the
    /// last one fell).
    /// </summary>
    public GameObject? SpawnPlayer(Vector3 i_Position)
    {
        if (m_TemplatesData.Player is null)
        {
            return null;
        }
        using var build = FrameTimings.Build(GameEngine.Current?.Timings);
        Player = knightAt(m_TemplatesData.Player, i_Position);
        if (GameObject.Scene is not null)
        {
            knightAhead();
        }
        return Player;
    }

    private GameObject knightAt(GameObject i_Template, Vector3 i_Position)
    {
        var clone = takeKnightAhead(i_Template);
        return clone is null
            ? Instantiate(i_Template, i_Position, Quaternion.Identity, Transform)
            : Attach(clone, i_Position, Quaternion.Identity, Transform);
    }

    private static GameObject? currentLevelTemplate()
    {
        var config = GameConfig.Instance;
        return config is null ? null : LevelTemplates.Current?.Get(config.LevelData.GetLevel());
    }

    private IEnumerator mergeRoutine()
    {
        yield return null;
        collectUnderCover();
        yield return null;
        if (m_TemplatesData.CombineMeshResult is not null)
        {
            using var build = FrameTimings.Build(GameEngine.Current?.Timings);
            CreateCombineMesh(Transform, m_TemplatesData.CombineMeshResult, false);
        }
    }

    /// <summary>
    /// The level just attached was made young (on the worker) and lives on: the collector copies it up the next time
    /// it collects, and left to itself that falls in some frame of play (or in the merge a frame later). Done here
    /// instead, in the frame after the build, while the screen is still covered and the scene is not drawn. Once: in
    /// the middle generation the level is freed cheaply by this same collection at the next level change, instead of
    /// piling up in the oldest.
    /// </summary>
    private void collectUnderCover()
    {
        if (!m_CollectUnderCover)
        {
            return;
        }
        using var build = FrameTimings.Build(GameEngine.Current?.Timings);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
    }

    /// <summary>
    /// Removes every child: deferred to the end of the frame in a running scene, at once in a template
    /// (where destroying detaches immediately).
    /// </summary>
    public static void RemoveAllChild(Transform i_Transform)
    {
        for (int i = i_Transform.ChildCount - 1; i >= 0; i--)
        {
            Destroy(i_Transform.GetChild(i).GameObject);
        }
    }

    public static float DistanceSqr(Vector3 i_A, Vector3 i_B) => Vector3.DistanceSquared(i_A, i_B);

    /// <summary>
    /// Merges every active <see cref="CombineMeshObject"/> below the parent into one mesh per id, in the
    /// order the ids first appear. Each result is a copy of the result template at the world origin, with
    /// the first piece's material (its shared one or its own instance); merged pieces are switched off.
    /// The merged meshes are in world space, so the parent must sit at the origin unrotated and unscaled.
    /// </summary>
    public static List<CombineMeshResult> CreateCombineMesh(Transform i_Parent, GameObject i_ResultTemplate, bool i_IsSharedMaterial)
    {
        var results = new List<CombineMeshResult>();
        // Runs once per build, two frames after it: plain lists are fine here.
        var pieces = new List<CombineMeshObject>();
        var ids = new List<int>();
        i_Parent.GetComponentsInChildren(pieces, false);
        foreach (var piece in pieces)
        {
            if (!ids.Contains(piece.Id))
            {
                ids.Add(piece.Id);
            }
        }
        var entries = new List<(Mesh Mesh, Matrix4x4 Matrix)>();
        foreach (int id in ids)
        {
            Material? material = null;
            bool castShadows = true;
            bool found = false;
            entries.Clear();
            foreach (var piece in pieces)
            {
                if (piece.Id != id)
                {
                    continue;
                }
                var renderer = piece.MeshRenderer;
                if (!found && renderer is not null)
                {
                    found = true;
                    material = i_IsSharedMaterial ? renderer.SharedMaterial : renderer.Material;
                    castShadows = renderer.CastShadows;
                }
                if (renderer?.Mesh is { } mesh)
                {
                    entries.Add((mesh, renderer.Transform.LocalToWorldMatrix));
                }
                piece.GameObject.SetActive(false);
            }
            var result = Instantiate(i_ResultTemplate, Vector3.Zero, Quaternion.Identity, i_Parent);
            result.Name = $"{i_ResultTemplate.Name} {id}";
            var combine = result.GetComponent<CombineMeshResult>();
            var target = combine?.MeshRenderer ?? result.GetComponent<MeshRenderer>();
            if (target is not null)
            {
                target.Mesh = MeshCombiner.Combine($"Combined {id}", entries);
                // The material is already the right one: the shared asset, or the first piece's own instance.
                target.SharedMaterial = material;
                target.CastShadows = castShadows;
            }
            if (combine is not null)
            {
                results.Add(combine);
            }
        }
        return results;
    }

    /// <summary>The templates the spawner builds from.</summary>
    public sealed class TemplatesData
    {
        /// <summary>The knight's template, built at the origin.</summary>
        public GameObject? Player;

        /// <summary>The template that receives each merged mesh.</summary>
        public GameObject? CombineMeshResult;
    }
}
