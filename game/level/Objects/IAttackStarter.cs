namespace TX.Game.Objects;

/// <summary>An enemy that a row starts attacking when the knight comes near.</summary>
public interface IAttackStarter
{
    void StartAttack();
}
