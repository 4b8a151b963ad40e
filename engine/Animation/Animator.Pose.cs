/*
 * Poses the bones in two stages: each layer's states are sampled into that layer's AnimationPose,
 * then the layers are folded from 0 upward for each bone and written to its transform. runIk
 * afterwards adjusts limbs on those same transforms; run before pose, its result would be
 * overwritten. Both depend on the arrays that bind fills.
 */
using System.Numerics;

namespace TX.Engine;

/// <summary>The animator's posing: clips sampled and blended by weight and mask onto the bones, limbs placed by the IK pass.</summary>
public sealed partial class Animator : Behaviour
{
    private void pose(AnimatorController i_Controller)
    {
        var avatar = m_Avatar!;
        int count = m_Bones.Length;
        for (int l = 0; l < m_Layers.Length; l++)
        {
            var rt = m_Layers[l];
            var pose = m_Poses[l];
            pose.Clear();
            if (l > 0 && rt.Weight <= 0f)
            {
                continue;
            }
            var states = i_Controller.Layers[l].States;
            if (rt.IsFading)
            {
                float f = rt.FadeProgress;
                // Both states add to the same pose with weights that sum to 1. At f = 0.25 a bone
                // keyed only by the new clip ends with weight 0.25.
                sample(states[rt.Previous], rt.PreviousTime, 1f - f, pose);
                sample(states[rt.Current], rt.CurrentTime, f, pose);
            }
            else
            {
                sample(states[rt.Current], rt.CurrentTime, 1f, pose);
            }
        }
        for (int b = 0; b < count; b++)
        {
            var rotation = Quaternion.Identity;
            var position = Vector3.Zero;
            for (int l = 0; l < m_Layers.Length; l++)
            {
                float weight = l == 0 ? 1f : m_Layers[l].Weight;
                var mask = m_Masks[l];
                if (weight <= 0f || (mask is not null && !mask[b]))
                {
                    continue;
                }
                var pose = m_Poses[l];
                float rw = pose.RotationWeight[b];
                if (rw > 0f)
                {
                    var sum = pose.RotationSum[b];
                    var target = Quaternion.Normalize(new Quaternion(sum.X, sum.Y, sum.Z, sum.W));
                    // Normalising dropped the summed weight, so it returns here as the blend
                    // amount. With layer weight 0.5 and bone weight 0.25, e is 0.125: the bone
                    // goes an eighth of the way from the lower layers' result to this one.
                    float e = weight * MathF.Min(1f, rw);
                    rotation = e >= 0.9999f ? target : Quaternion.Lerp(rotation, target, e);
                }
                float pw = pose.PositionWeight[b];
                if (pw > 0f)
                {
                    // Dividing gives the weighted mean: an offset of 2 added at weight 0.25 sums
                    // to 0.5 and comes back as 2, and the Lerp then applies the 0.25 once.
                    var target = pose.PositionSum[b] / pw;
                    position = Vector3.Lerp(position, target, weight * MathF.Min(1f, pw));
                }
            }
            var bone = m_Bones[b];
            if (bone is not null)
            {
                // Starts from the rest pose each time, so a bone no clip touches returns to rest
                // and offsets never pile up over frames. The rest rotation stands on the left,
                // which turns the offset about the bone's own rest axes.
                bone.SetLocalPositionAndRotation(avatar.RestPositions[b] + position, avatar.RestRotations[b] * rotation);
            }
        }
    }

    /// <summary>
    /// Time is counted in clip lengths, which keeps blended clips in step: 0.5 means 0.5 s in a 1 s
    /// clip and 1 s in a 2 s clip.
    /// </summary>
    private void sample(AnimatorState i_State, double i_NormalizedTime, float i_Weight, AnimationPose i_Pose)
    {
        if (i_Weight <= 0f)
        {
            return;
        }
        if (i_State.Clip is not null)
        {
            var clip = i_State.Clip;
            clip.Sample(clipTime(clip, i_NormalizedTime), m_Bindings[m_RuntimeController!.IndexOfClip(clip)], i_Pose, i_Weight);
            return;
        }
        var blend = i_State.Blend;
        if (blend is null)
        {
            return;
        }
        // m_BlendWeights is scratch space that the next blend overwrites, so the weights are used
        // up in the loop below.
        blend.Weigh(m_Values[blend.ParameterIndex], m_BlendWeights);
        for (int i = 0; i < blend.Clips.Length; i++)
        {
            float w = m_BlendWeights[i];
            if (w > 0f)
            {
                var clip = blend.Clips[i];
                clip.Sample(clipTime(clip, i_NormalizedTime), m_Bindings[m_RuntimeController!.IndexOfClip(clip)], i_Pose, i_Weight * w);
            }
        }
    }

    private static float clipTime(AnimationClip i_Clip, double i_NormalizedTime)
    {
        // A clip that does not loop holds its end once time passes 1. A looping one keeps the
        // fraction: 2.25 in a 2 s clip gives 0.5 s.
        if (!i_Clip.IsLooping)
        {
            return (float)(Math.Min(i_NormalizedTime, 1.0) * i_Clip.Length);
        }
        double fraction = i_NormalizedTime - Math.Floor(i_NormalizedTime);
        return (float)(fraction * i_Clip.Length);
    }

    private void runIk(AnimatorController i_Controller)
    {
        m_IkReceivers.Clear();
        GameObject.GetComponents(m_IkReceivers);
        if (m_IkReceivers.Count == 0)
        {
            return;
        }
        for (int l = 0; l < i_Controller.Layers.Length; l++)
        {
            if (!i_Controller.Layers[l].IkPass)
            {
                continue;
            }
            for (int g = 0; g < 4; g++)
            {
                // Goals last for one layer's pass, so receivers must set them again in each
                // OnAnimatorIK call.
                m_Goals[g].Clear();
            }
            for (int i = 0; i < m_IkReceivers.Count; i++)
            {
                m_IkReceivers[i].OnAnimatorIK(l);
            }
            // A receiver may destroy this animator in its callback; the limbs are then left alone.
            if (IsDestroyed)
            {
                return;
            }
            for (int g = 0; g < 4; g++)
            {
                solveGoal(g);
            }
        }
    }

    private void solveGoal(int i_Goal)
    {
        ref var goal = ref m_Goals[i_Goal];
        var limb = m_Limbs[i_Goal];
        if (limb is null || limb[0] is null || limb[1] is null || limb[2] is null)
        {
            return;
        }
        // A weight counts only if its target was set in this pass. A hint alone moves nothing, as
        // it only steers a solve that position or rotation has asked for.
        float posWeight = goal.HasPosition ? goal.PositionWeight : 0f;
        float rotWeight = goal.HasRotation ? goal.RotationWeight : 0f;
        if (posWeight <= 0f && rotWeight <= 0f)
        {
            return;
        }
        float hintWeight = goal.HasHint ? goal.HintWeight : 0f;
        TwoBoneIK.Solve(limb[0]!, limb[1]!, limb[2]!, goal.Position, posWeight, goal.Rotation, rotWeight, goal.Hint, hintWeight);
    }
}
