using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>The follow camera's numbered scene objects, each set as one indexed view.</summary>
public partial class newsmoothfollow
{
    private NumberedFields<GameObject?>? _packs, _stopTriggers, _stopMarkers;

    /// <summary>Scenery groups <see cref="pack1"/> … <see cref="pack7"/>.</summary>
    public NumberedFields<GameObject?> Packs => _packs ??= new(() => pack1, () => pack2, () => pack3, () => pack4, () => pack5, () => pack6, () => pack7);

    /// <summary>Trigger groups of stops 1 … 4 (<see cref="BusStopTriggers1"/> …).</summary>
    public NumberedFields<GameObject?> StopTriggers => _stopTriggers ??= new(() => BusStopTriggers1, () => BusStopTriggers2, () => BusStopTriggers3, () => BusStopTriggers4);

    /// <summary>Parking markers of stops 1 … 4 (<see cref="busStopBusPosition1"/> …).</summary>
    public NumberedFields<GameObject?> StopMarkers => _stopMarkers ??= new(() => busStopBusPosition1, () => busStopBusPosition2, () => busStopBusPosition3, () => busStopBusPosition4);
}
