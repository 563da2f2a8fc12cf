using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>Makes a route marker invisible when the level starts; the object stays active, findable and solid.</summary>
public class WayPointRendereroff : Behaviour
{
    protected override void Start()
    {
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.Enabled = false;
    }
}
