/*
 * Resolves everything the posing code needs for one avatar and controller: transforms, clip
 * bindings, one pose and optional mask per layer, and the limbs for IK. The per-bone arrays share
 * the avatar's bone order, so one index fits them all. m_Bound turns true only after the last
 * array is filled.
 */
using System.Numerics;

namespace TX.Engine;

/// <summary>The animator's binding: each curve of the controller's clips bound to a bone of the avatar by name.</summary>
public sealed partial class Animator : Behaviour
{
    private void bind()
    {
        // Cleared first, so an early return or an exception leaves the animator marked as unbound.
        m_Bound = false;
        var avatar = m_Avatar;
        if (avatar is null || !ensureRuntime() || m_Owner is null)
        {
            return;
        }
        var controller = m_Controller!;
        int count = avatar.BoneCount;
        m_Bones = new Transform?[count];
        for (int i = 0; i < count; i++)
        {
            // A bone missing from the hierarchy stays null here, and pose skips it when writing
            // transforms.
            m_Bones[i] = findBone(Transform, avatar.BoneNames[i]);
        }
        m_Bindings = controller.GetBindings(avatar);
        m_Poses = new AnimationPose[controller.Layers.Length];
        m_Masks = new bool[]?[controller.Layers.Length];
        for (int l = 0; l < m_Poses.Length; l++)
        {
            m_Poses[l] = new AnimationPose(count);
            var mask = controller.Layers[l].Mask;
            if (mask is not null)
            {
                var flags = new bool[count];
                foreach (var bone in mask)
                {
                    // Mask names the avatar lacks are ignored. A null mask lets the layer move
                    // every bone, whereas an empty one blocks them all.
                    int index = avatar.IndexOf(bone);
                    if (index >= 0)
                    {
                        flags[index] = true;
                    }
                }
                m_Masks[l] = flags;
            }
        }
        m_OutRotation = new Quaternion[count];
        m_OutPosition = new Vector3[count];
        for (int g = 0; g < 4; g++)
        {
            var limb = avatar.GetLimb((eAvatarIKGoal)g);
            // Unlike mask names, the three limb names must exist in the avatar, as their indices
            // are used directly.
            m_Limbs[g] = limb is null ? null : [m_Bones[avatar.IndexOf(limb[0])], m_Bones[avatar.IndexOf(limb[1])], m_Bones[avatar.IndexOf(limb[2])]];
        }
        m_Bound = true;
    }

    /// <summary>Depth-first by name, skipping objects already destroyed (an old skin waiting for the end of the frame).</summary>
    private static Transform? findBone(Transform i_Root, string i_Name)
    {
        if (i_Root.Name == i_Name && !i_Root.GameObject.IsDestroyed)
        {
            return i_Root;
        }
        for (int i = 0; i < i_Root.ChildCount; i++)
        {
            var child = i_Root.GetChild(i);
            // Skips the whole subtree: with a destroyed "Hips" ahead of a live one, the search
            // passes over the old skeleton and finds the new.
            if (child.GameObject.IsDestroyed)
            {
                continue;
            }
            var found = findBone(child, i_Name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}
