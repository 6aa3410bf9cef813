using Dravok.Game.World;
using Dravok.Platform;

namespace Dravok.Game.Hud;

/// <summary>
/// The name of the room the player walks into, shown for a moment at the top of the view, so
/// rooms that look alike in the dark still have names. Doorways and arches keep the last room.
/// </summary>
public sealed class RoomBanner : Behaviour
{
    public FloorPlan? plan;
    public SceneObject? player;
    public SceneObject? panel;
    public Text? label;

    /// <summary>When set, the name shows only while it says the player is in play (no panel over it).</summary>
    public HudControls? controls;

    /// <summary>Seconds of game time a name stays up.</summary>
    public float holdSeconds = 2.5f;

    private FloorPlanRoom? _room;
    private double _until;

    /// <summary>The room the player is in (the last one entered), or null before the player is out.</summary>
    public FloorPlanRoom? room => _room;


    protected override void LateUpdate()
    {
        bool playing = player != null && player.activeInHierarchy && plan != null;
        if (playing && player != null && plan != null)

        {
            var p = player.transform.position;
            var here = plan.RoomAt((int)MathF.Floor(p.X), (int)MathF.Floor(p.Z));
            if (here != null && here != _room)
            {
                _room = here;
                _until = Time.timeAsDouble + holdSeconds;
                if (label != null)
                {
                    label.text = here.name;
                }
            }
        }
        panel?.SetActive(playing && Time.timeAsDouble < _until && (controls == null || controls.inPlay));
    }
}
