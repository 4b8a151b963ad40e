namespace TX.Game.Objects;

/// <summary>An enemy that a row starts attacking when the knight comes near.</summary>
public interface IAttackStarter
{
    void StartAttack();

    /// <summary>Keeps this enemy from attacking in this level, by itself or with its row: it stands and waits for the sword.</summary>
    void HoldBack();
}
