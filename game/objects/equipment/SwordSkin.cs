/*
 * Plays the change between a sword look's normal and fevered state. Sword calls the two start
 * methods on its active skin, and they pass straight to FeverData, which starts or stops the
 * particles and tweens each part to its target scale. Both run init first, because the parts'
 * resting scales must be read before a tween alters them.
 */
using System.Numerics;
using TX.Engine;

namespace TX.Game.Objects;

/// <summary>One look of the sword, with the collider its loose blade uses once the knight has dropped it.</summary>
public sealed class SwordSkin : Behaviour
{
    /// <summary>
    /// Sword.StartRagdoll enables it on the look shown at the drop; with null that step is skipped
    /// and the blast still follows.
    /// </summary>
    public Collider? RagdollCollider;

    internal FeverData m_FeverData = new();

    public void StartFeverAnimation() => m_FeverData.StartFeverAnimation();

    public void StartNormalAnimation() => m_FeverData.StartNormalAnimation();

    /// <summary>The fever look of this skin: parts that grow and particles that play.</summary>
    public sealed class FeverData
    {
        internal ParticleSystem? m_Particles;
        internal TransformData[] m_Transforms = [];
        internal AnimationData m_FeverAnimation = new();
        internal AnimationData m_NormalAnimation = new();
        internal bool m_WasInit;

        /// <summary>The knight's growth in fever; the parts are divided by it, since they grow with the knight as well.</summary>
        private static float playerScale => TX.Game.Characters.CharacterPlayer.PlayerData.FeverData.PlayerScale;


        public void StartFeverAnimation()
        {
            init();
            m_Particles?.Play();
            for (int i = 0; i < m_Transforms.Length; i++)
            {
                var part = m_Transforms[i];
                // Ends the tween left from the last switch, so that two tweens don't pull one part
                // towards different scales.
                part.Tweener.Kill();
                if (part.Transform is not null)
                {
                    // The target is an absolute local scale, not a factor on ScaleDefault. With
                    // Scale 1.5 and a player scale of 1.25 the part goes to 1.2, and 1.2 times
                    // 1.25 gives 1.5 again.
                    part.Tweener = part.Transform.TweenScale(part.Scale / playerScale, m_FeverAnimation.Time).SetEase(m_FeverAnimation.Ease);
                }
            }
        }

        public void StartNormalAnimation()
        {
            init();
            m_Particles?.Stop();
            for (int i = 0; i < m_Transforms.Length; i++)
            {
                var part = m_Transforms[i];
                part.Tweener.Kill();
                if (part.Transform is not null)
                {
                    part.Tweener = part.Transform.TweenScale(part.ScaleDefault, m_NormalAnimation.Time).SetEase(m_NormalAnimation.Ease);
                }
            }
        }

        private void init()
        {
            if (m_WasInit)
            {
                return;
            }
            // Captured once only: a second capture during fever would take the enlarged scale as
            // the resting one. Fill m_Transforms before the first start call.
            m_WasInit = true;
            for (int i = 0; i < m_Transforms.Length; i++)
            {
                var part = m_Transforms[i];
                part.ScaleDefault = part.Transform?.LocalScale ?? Vector3.One;
            }
        }

        public sealed class TransformData
        {
            public Transform? Transform;
            public Vector3 Scale = Vector3.One;
            public Vector3 ScaleDefault = Vector3.One;
            public TweenHandle Tweener;
        }

        public sealed class AnimationData
        {
            public float Time = 0.1f;
            public eEase Ease = eEase.OutSine;
        }
    }
}
