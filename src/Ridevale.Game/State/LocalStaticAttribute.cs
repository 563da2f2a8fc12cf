namespace Ridevale.Game.State;

/// <summary>
/// Marks a mutable static that is not shared game state (a cache of drawn art, a scratch buffer), so
/// <see cref="GameStatics"/> leaves it out. Every other mutable static of the game belongs in that list.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LocalStaticAttribute(string why) : Attribute
{
    public string Why { get; } = why;
}
