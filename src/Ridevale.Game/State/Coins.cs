namespace Ridevale.Game;

/// <summary>Coin arithmetic for the stored balance.</summary>
public static class Coins
{
    /// <summary>
    /// <paramref name="balance"/> plus <paramref name="amount"/>, held at the ends of int instead of
    /// wrapping: a rich player's fare must never turn the balance negative.
    /// </summary>
    public static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);
}
