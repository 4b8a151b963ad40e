/*
 * Checks that a static field registered with StaticRegistry goes back to its reset value when a
 * TestGame starts and again once it has ended, and that a registration naming no field is refused.
 */
using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests;

[Collection(GameCollection.Name)]
public sealed class StaticRegistryTests
{
    private static class Holder
    {
        public static int s_Score;

        static Holder() => StaticRegistry.Register(typeof(Holder), static () => s_Score = 0, nameof(s_Score));

        /// <summary>
        /// The empty body is enough: calling it makes the runtime run the static constructor, which
        /// registers s_Score.
        /// </summary>
        public static void Touch()
        {
        }
    }

    [Fact]
    public void ARegisteredStaticIsResetByANewGame()
    {
        Holder.Touch();
        Holder.s_Score = 7;
        using (new TestGame())
        {
            Assert.Equal(0, Holder.s_Score);
            Holder.s_Score = 9;
        }
        Assert.Equal(0, Holder.s_Score);
        Assert.True(StaticRegistry.IsRegistered(typeof(Holder), nameof(Holder.s_Score)));
    }

    [Fact]
    public void ARegistrationMustNameWhatItResets()
        => Assert.Throws<ArgumentException>(() => StaticRegistry.Register(typeof(StaticRegistryTests), static () => { }));
}
