using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// Swaps an intact model for a pre-broken one whose pieces fly apart, and puts the intact one back when it
/// is disabled or the game resets. A reusable part of the SDK; the game's crates and barrels have their own.
/// </summary>
public class ExplodingObjectBase : Behaviour
{
    public const string k_ModelName = "Model";
    public const string k_ExplodedModelName = "Exploded Model";

    public GameObject? Model;
    public GameObject? ExplodedModel;
    public List<Rigidbody> ExplodedModelPieces = [];

    /// <summary>Each piece's local position at rest, restored before every blast.</summary>
    public List<Vector3> ExplodedModelPiecesPos = [];

    /// <summary>x = minimum, y = maximum.</summary>
    public Vector2 ExplosionForceRange = new(5f, 10f);
    public Vector2 ExplosionUpModifierRange = new(0f, 1f);
    public float HorizontalForce = 1f;
    public float Torque = 1f;
    public float ExplosionRadius = 5f;

    /// <summary>The blast's sound for whoever plays it; this component plays nothing.</summary>
    public AudioClip? ExplosionSound;

    private readonly Action m_ResetCallback;

    public ExplodingObjectBase() => m_ResetCallback = OnCoreLoop_Reset;

    /// <summary>Finds the "Model" and "Exploded Model" children and collects the pieces of the latter.</summary>
    public virtual void SetRefs()
    {
        Model = Transform.FindDeep(k_ModelName)?.GameObject;
        ExplodedModel = Transform.FindDeep(k_ExplodedModelName)?.GameObject;
        collectPieces();
    }

    protected override void Awake()
    {
        if (Model is null || ExplodedModel is null)
        {
            return;
        }
        Model.SetActive(true);
        ExplodedModel.SetActive(false);
        if (ExplodedModelPieces.Count == 0)
        {
            collectPieces();
        }
    }

    protected override void OnEnable() => GameManagerBase.OnGameReset.AddListener(m_ResetCallback);

    protected override void OnDisable()
    {
        GameManagerBase.OnGameReset.RemoveListener(m_ResetCallback);
        ResetObject();
    }

    /// <summary>The game reset: the intact model is back.</summary>
    public virtual void OnCoreLoop_Reset() => ResetObject();

    public virtual void Explode(Vector3 ExplosionCenter)
    {
        if (ExplodedModel is null)
        {
            return;
        }
        Model?.SetActive(false);
        ExplodedModel.SetActive(true);
        for (int i = 0; i < ExplodedModelPieces.Count; i++)
        {
            var piece = ExplodedModelPieces[i];
            if (piece is null || !TX.Engine.Object.IsAlive(piece))
            {
                continue;
            }
            if (i < ExplodedModelPiecesPos.Count)
            {
                piece.Transform.LocalPosition = ExplodedModelPiecesPos[i];
            }
            piece.Transform.LocalRotation = Quaternion.Identity;
            piece.Velocity = Vector3.Zero;
            piece.AngularVelocity = Vector3.Zero;
            piece.IsKinematic = false;
            float force = Rng.Range(ExplosionForceRange.X, ExplosionForceRange.Y);
            float up = Rng.Range(ExplosionUpModifierRange.X, ExplosionUpModifierRange.Y);
            piece.AddExplosionForce(force, ExplosionCenter, ExplosionRadius, up);
            piece.AddImpulse(Vector3.UnitX * Rng.Range(-HorizontalForce, HorizontalForce));
            float t1 = Rng.Range(-Torque, Torque);
            float t2 = Rng.Range(-Torque, Torque);
            float t3 = Rng.Range(-Torque, Torque);
            piece.AddTorqueImpulse(Vector3.UnitX * t1 + Vector3.UnitY * t2 + Vector3.UnitZ * t3);
        }
    }

    public virtual void ResetObject()
    {
        Model?.SetActive(true);
        ExplodedModel?.SetActive(false);
    }

    private void collectPieces()
    {
        ExplodedModelPieces.Clear();
        ExplodedModelPiecesPos.Clear();
        if (ExplodedModel is null)
        {
            return;
        }
        var parent = ExplodedModel.Transform;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var body = child.GameObject.GetComponent<Rigidbody>() ?? child.GameObject.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            ExplodedModelPieces.Add(body);
            ExplodedModelPiecesPos.Add(child.LocalPosition);
        }
    }
}
