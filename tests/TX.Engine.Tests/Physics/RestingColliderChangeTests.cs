using System.Numerics;
using TX.Engine;
using static TX.Engine.Tests.Physics.PhysicsScene;

namespace TX.Engine.Tests.Physics;

/// <summary>
/// The physics step only looks at colliders that changed; every way gameplay can change a resting collider must
/// still reach the next step.
/// </summary>
public sealed class RestingColliderChangeTests
{
    public enum eChange
    {
        Teleported,
        ParentMoved,
        Reparented,
        Resized,
        Rescaled,
        CentreShifted,
        Enabled,
        GivenADynamicBody,
        DynamicBodyTeleported,
    }

    private static readonly Vector3 s_ZoneCentre = new(5f, 0f, 0f);

    [Theory]
    [InlineData(eChange.Teleported)]
    [InlineData(eChange.ParentMoved)]
    [InlineData(eChange.Reparented)]
    [InlineData(eChange.Resized)]
    [InlineData(eChange.Rescaled)]
    [InlineData(eChange.CentreShifted)]
    [InlineData(eChange.Enabled)]
    [InlineData(eChange.GivenADynamicBody)]
    [InlineData(eChange.DynamicBodyTeleported)]
    public void AChangeToARestingColliderIsSeenByTheNextStep(eChange i_Change)
    {
        using var game = NewGame();
        var zone = Box("Zone", s_ZoneCentre, Vector3.One);
        zone.IsTrigger = true;
        var log = zone.GameObject.AddComponent<ContactLog>();
        var holder = new GameObject("Holder");
        var elsewhere = new GameObject("Elsewhere");
        elsewhere.Transform.Position = s_ZoneCentre;
        var crate = Box("Crate", new Vector3(3.2f, 0f, 0f), Vector3.One, holder.Transform);
        if (i_Change == eChange.Enabled)
        {
            crate.Transform.Position = s_ZoneCentre;
            crate.GameObject.SetActive(false);
        }
        if (i_Change == eChange.DynamicBodyTeleported)
        {
            Body(crate, i_Gravity: false);
        }
        // Long enough for everything to rest: the zone and the crate are untouched from here on.
        for (int i = 0; i < 10; i++)
        {
            game.Step();
        }
        Assert.Empty(log.Log.Entries);

        switch (i_Change)
        {
            case eChange.Teleported:
            case eChange.DynamicBodyTeleported:
                crate.Transform.Position = s_ZoneCentre;
                break;
            case eChange.ParentMoved:
                holder.Transform.Position = s_ZoneCentre - crate.Transform.LocalPosition;
                break;
            case eChange.Reparented:
                crate.Transform.SetParent(elsewhere.Transform, false);
                crate.Transform.LocalPosition = Vector3.Zero;
                break;
            case eChange.Resized:
                crate.Size = new Vector3(3f, 1f, 1f);
                break;
            case eChange.Rescaled:
                crate.Transform.LocalScale = new Vector3(3f, 1f, 1f);
                break;
            case eChange.CentreShifted:
                crate.Center = s_ZoneCentre - crate.Transform.Position;
                break;
            case eChange.Enabled:
                crate.GameObject.SetActive(true);
                break;
            case eChange.GivenADynamicBody:
                // A body joins with the pose it has; set the velocity before it joins, so the first step carries it in.
                var rb = Body(crate, i_Gravity: false);
                rb.Velocity = new Vector3(100f, 0f, 0f);
                break;
        }
        game.Step();
        Assert.Equal(["TriggerEnter:Crate"], log.Log.Entries);

        // Resting inside: the pair keeps touching without either side moving.
        for (int i = 0; i < 3; i++)
        {
            game.Step();
        }
        if (i_Change == eChange.GivenADynamicBody)
        {
            // It flew on through; it left the zone in one of these steps.
            Assert.Equal(1, log.Count("TriggerExit:Crate"));
            return;
        }
        Assert.Equal(["TriggerEnter:Crate", "TriggerStay:Crate", "TriggerStay:Crate", "TriggerStay:Crate"], log.Log.Entries);

        crate.Transform.Position = new Vector3(-20f, 0f, 0f);
        game.Step();
        Assert.Equal("TriggerExit:Crate", log.Log.Entries[^1]);
    }

    [Fact]
    public void ASpinningSphereTriggerKeepsReportingWhatRestsInIt()
    {
        using var game = NewGame();
        Box("Ground", Vector3.Zero, new Vector3(4f, 1f, 4f));
        var coin = Sphere("Coin", new Vector3(0f, 0.8f, 0f), 0.5f);
        coin.IsTrigger = true;
        var log = coin.GameObject.AddComponent<ContactLog>();

        for (int i = 0; i < 5; i++)
        {
            coin.Transform.LocalEulerAngles = new Vector3(0f, 30f * i, 0f);
            game.Step();
        }
        Assert.Equal(["TriggerEnter:Ground", "TriggerStay:Ground", "TriggerStay:Ground", "TriggerStay:Ground", "TriggerStay:Ground"], log.Log.Entries);

        // Its centre off the pivot: the turn carries it off the ground.
        coin.Center = new Vector3(0f, 0f, 3f);
        coin.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        game.Step();
        Assert.Equal("TriggerExit:Ground", log.Log.Entries[^1]);
    }
}
