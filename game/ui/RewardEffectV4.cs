using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;

namespace TX.Game.UI;

/// <summary>
/// The praise popup after a quick series of kills: a word in a colour, tilted a little, that pops in and
/// vanishes. Two popups in a row never repeat the word or the colour unless six draws all hit the last one.
/// A reset removes a popup still on screen (the reset kills its pop, which would leave it frozen). A spawner
/// may pool its popups: each pops afresh when it is shown again, and a finished one goes back instead of
/// being destroyed.
/// </summary>
public sealed class RewardEffectV4 : Behaviour
{
    /// <summary>The authored words, colours, tilt and pop of the popup.</summary>
    public sealed class PraiseData
    {
        [ConfigNotEmpty]
        public List<string> Textes = ["praise.great", "praise.brutal", "praise.unstoppable", "praise.swordStorm", "praise.cleanedUp", "praise.mighty"];

        [ConfigNotEmpty]
        public List<Color> Colors = [Color.FromHex("#FFD23F"), Color.FromHex("#FF6B35"), Color.FromHex("#4CD3FF"), Color.FromHex("#9BFF5A"), Color.FromHex("#FF5AC8")];

        /// <summary>Degrees of tilt, drawn per popup, to the left or right.</summary>
        public RangeValue Rotation = new(6f, 14f);

        public ScaleAnimationArrayData ScaleAnimation = new([
            new ScaleAnimationArrayData.StepData { Scale = new Vector3(1.25f), Time = 0.16f, Ease = eEase.OutBack },
            new ScaleAnimationArrayData.StepData { Scale = Vector3.One, Time = 0.12f, Ease = eEase.OutQuad },
            new ScaleAnimationArrayData.StepData { Scale = Vector3.Zero, Time = 0.2f, Ease = eEase.InBack, Delay = 0.55f },
        ]);
    }

    private const int k_MaxDraws = 6;

    public string[] m_Textes = [];
    public Color[] m_Colors = [];
    public Text? m_Text;
    public RangeValue m_Rotation = new(0f);
    public ScaleAnimationArrayData m_ScaleAnimationArrayData = new();

    // Shared by all popups, so the next one differs from the last one shown.
    private static int s_LastText { get => s_State.Value.LastText; set => s_State.Value.LastText = value; }
    private static int s_LastColor { get => s_State.Value.LastColor; set => s_State.Value.LastColor = value; }

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public int LastText = -1;
        public int LastColor = -1;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    private SequenceHandle m_Pop;
    private Action? m_PopDoneCallback;
    private Action? m_GameResetCallback;

    /// <summary>Set by a spawner that pools its popups: where a finished one goes.</summary>
    internal Action<RewardEffectV4>? m_Return;

    public string Text
    {
        get => m_Text?.Value ?? string.Empty;
        set
        {
            if (m_Text is not null)
            {
                m_Text.Value = value;
            }
        }
    }

    protected override void Awake()
    {
        m_PopDoneCallback = popDone;
        m_GameResetCallback = gameResetCallback;
    }

    protected override void OnEnable()
    {
        GameManagerBase.OnGameReset.AddListener(m_GameResetCallback!);
        pop();
    }

    protected override void OnDisable()
    {
        m_Pop.Kill();
        GameManagerBase.OnGameReset.RemoveListener(m_GameResetCallback!);
    }

    private void pop()
    {
        m_Pop.Kill();
        float tilt = m_Rotation.Value * (Rng.Stream(eRandomStream.Interface).Value < 0.5f ? -1f : 1f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * (MathF.PI / 180f));
        Transform.LocalScale = Vector3.Zero;
        m_Pop = m_ScaleAnimationArrayData.Start(Transform).AppendCallback(m_PopDoneCallback!);
    }

    public void SetRandomText()
    {
        if (m_Textes.Length == 0)
        {
            return;
        }
        s_LastText = draw(m_Textes.Length, s_LastText);
        // The config names keys of the text tables; a line that names none is shown as written.
        string line = m_Textes[s_LastText];
        Text = TX.Game.Strings.GameText.Get(line, line);
    }

    public void SetRandomColor()
    {
        if (m_Text is null || m_Colors.Length == 0)
        {
            return;
        }
        s_LastColor = draw(m_Colors.Length, s_LastColor);
        m_Text.Color = m_Colors[s_LastColor];
    }

    private static int draw(int i_Count, int i_Last)
    {
        int index = Rng.Stream(eRandomStream.Interface).Range(0, i_Count);
        for (int i = 1; i < k_MaxDraws && index == i_Last; i++)
        {
            index = Rng.Stream(eRandomStream.Interface).Range(0, i_Count);
        }
        return index;
    }

    private void popDone() => remove();

    private void gameResetCallback()
    {
        m_Pop.Kill();
        remove();
    }

    private void remove()
    {
        if (m_Return is not null)
        {
            m_Return(this);
        }
        else
        {
            Destroy(GameObject);
        }
    }
}
