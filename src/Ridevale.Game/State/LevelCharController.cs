using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The passenger set-up of a level: the animators of the passengers who board (U1 … U4) and leave
/// (D1 … D4) at stops 1 … 4, plus the count tables shared by every level. Registers on start.
/// Each group holds at least as many passengers as the tables let board or leave at that stop.
/// </summary>
public class LevelCharController : Behaviour
{
    // The tables as the game ships them, the one place their numbers are written: the shared
    // tables below start as copies, a reset of the statics restores them, and the level layouts
    // are checked against the stop counts.
    public static readonly IReadOnlyList<int> ShippedPersonsIntoBus = [3, 2, 1, 0, 2];
    public static readonly IReadOnlyList<int> ShippedPersonsOutBus = [1, 2, 2, 2, 0];
    public static readonly IReadOnlyList<int> ShippedBusStops = [2, 3, 4, 4, 4, 2, 3, 4, 4, 4, 3, 3, 3, 2, 4, 3, 3, 4, 3, 3];

    /// <summary>Passengers who board at stop k (entry k − 1).</summary>
    public static int[] numberOfPersonsIntoBus = [.. ShippedPersonsIntoBus];

    /// <summary>Passengers who leave at stop k (entry k − 1).</summary>
    public static int[] numberOfPersonsOutBus = [.. ShippedPersonsOutBus];

    /// <summary>Stops of overall level N (entry N − 1), levels 1 … 20 only; free ride (100) has no entry.</summary>
    public static int[] NumberOfBusStops = [.. ShippedBusStops];

    /// <summary>The passenger set-up of the level that started last.</summary>
    public static LevelCharController? mee;

    public Animator[] CharacterAnimU1 = Array.Empty<Animator>();
    public Animator[] CharacterAnimU2 = Array.Empty<Animator>();
    public Animator[] CharacterAnimU3 = Array.Empty<Animator>();
    public Animator[] CharacterAnimU4 = Array.Empty<Animator>();
    public Animator[] CharacterAnimD1 = Array.Empty<Animator>();
    public Animator[] CharacterAnimD2 = Array.Empty<Animator>();
    public Animator[] CharacterAnimD3 = Array.Empty<Animator>();
    public Animator[] CharacterAnimD4 = Array.Empty<Animator>();

    private NumberedFields<Animator[]>? _boarding, _leaving;

    /// <summary>Who boards at stops 1 … 4 (<see cref="CharacterAnimU1"/> …).</summary>
    public NumberedFields<Animator[]> Boarding => _boarding ??= new(() => CharacterAnimU1, () => CharacterAnimU2, () => CharacterAnimU3, () => CharacterAnimU4);

    /// <summary>Who leaves at stops 1 … 4 (<see cref="CharacterAnimD1"/> …).</summary>
    public NumberedFields<Animator[]> Leaving => _leaving ??= new(() => CharacterAnimD1, () => CharacterAnimD2, () => CharacterAnimD3, () => CharacterAnimD4);

    protected override void Start() => mee = this;
}
