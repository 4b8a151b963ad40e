using System.Numerics;

namespace TX.Engine;

/// <summary>
/// The skeleton an animator drives: bone names with their rest pose, and the three bones of each limb that
/// inverse kinematics bends. Shared by every character built from the same rig; an animator finds the bones
/// by name under its object when it binds.
/// </summary>
[Shared]
public sealed class Avatar
{
    private readonly string[][] m_Limbs = new string[4][];
    private readonly Dictionary<string, int> m_Index = new(StringComparer.Ordinal);

    public Avatar(string i_Name, string[] i_BoneNames, Vector3[] i_RestPositions, Quaternion[] i_RestRotations)
    {
        if (i_BoneNames.Length != i_RestPositions.Length || i_BoneNames.Length != i_RestRotations.Length)
        {
            throw new ArgumentException($"avatar {i_Name}: bone names and rest pose differ in count");
        }
        Name = i_Name;
        BoneNames = i_BoneNames;
        RestPositions = i_RestPositions;
        RestRotations = i_RestRotations;
        for (int i = 0; i < i_BoneNames.Length; i++)
        {
            if (!m_Index.TryAdd(i_BoneNames[i], i))
            {
                throw new ArgumentException($"avatar {i_Name}: bone {i_BoneNames[i]} appears twice");
            }
        }
    }

    public string Name { get; }
    public string[] BoneNames { get; }
    public Vector3[] RestPositions { get; }
    public Quaternion[] RestRotations { get; }
    public int BoneCount => BoneNames.Length;

    /// <summary>Index of a bone by name, -1 when the avatar has none.</summary>
    public int IndexOf(string i_BoneName) => m_Index.TryGetValue(i_BoneName, out int i) ? i : -1;

    /// <summary>Names the upper, middle and end bone of a limb (shoulder-elbow-hand, hip-knee-foot).</summary>
    public void SetLimb(eAvatarIKGoal i_Goal, string i_Upper, string i_Middle, string i_End)
    {
        foreach (var bone in new[] { i_Upper, i_Middle, i_End })
        {
            if (IndexOf(bone) < 0)
            {
                throw new ArgumentException($"avatar {Name}: limb {i_Goal} names unknown bone {bone}");
            }
        }
        m_Limbs[(int)i_Goal] = [i_Upper, i_Middle, i_End];
    }

    /// <summary>Upper, middle and end bone names of the limb, or null when the limb is not set.</summary>
    public string[]? GetLimb(eAvatarIKGoal i_Goal) => m_Limbs[(int)i_Goal];

    public override string ToString() => Name;
}
