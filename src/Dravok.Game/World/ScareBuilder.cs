using System.Numerics;
using Dravok.Game.Enemy;
using Dravok.Game.Sound;
using Dravok.Platform;

namespace Dravok.Game.World;

/// <summary>
/// Places the ghost and rat scares on the spots of the floor plan. A ghost spot is a parent with
/// the <see cref="ghost"/> component, a "Ghost"-tagged trigger child and the hidden figure; a rat
/// spot is an active trigger with <see cref="Ratscript"/> (the first spot: <see cref="RatscriptOT"/>)
/// whose first child is the hidden rat carrying <see cref="RateCollision"/> and its own trigger.
/// </summary>
public static partial class ScareBuilder
{
    /// <summary>Half the side of a ghost spot's trigger box, scene units.</summary>
    public const float GhostTriggerHalfSize = 0.9f;

    public const float RatSpotRadius = 1.0f;

    /// <summary>Larger than the spot, so a player who sets the rat off is touching it.</summary>
    public const float RatTouchRadius = 1.4f;

    public static void Build(LevelContext ctx)
    {
        for (int i = 0; i < ctx.ghostSpots.Count; i++)
        {
            BuildGhost(ctx.ghostSpots[i], i + 1);
        }
        for (int i = 0; i < ctx.ratSpots.Count; i++)
        {
            BuildRatSpot(ctx.ratSpots[i], i + 1, oneTime: i == 0);
        }
    }

    /// <summary>A ghost spot at a floor position; its object's name is also its preferences key.</summary>
    public static ghost BuildGhost(Vector3 floor, int number)
    {
        var root = new SceneObject("GhostScare" + number);
        root.transform.position = floor;
        var scare = root.AddComponent<ghost>();

        var trigger = new SceneObject("GhostTrigger", root) { tag = "Ghost" };
        trigger.transform.localPosition = new Vector3(0f, 1f, 0f);
        var box = trigger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(GhostTriggerHalfSize * 2f, 2f, GhostTriggerHalfSize * 2f);
        Kinematic(trigger);

        var figure = new SceneObject("GhostFigure", root, active: false);
        BuildGhostFigure(figure);
        figure.AddComponent<GhostDrift>();
        var whisper = figure.AddComponent<SoundSource>();
        whisper.clip = SoundNames.Clip(SoundNames.GhostWhisper);
        whisper.playOnAwake = true;
        whisper.spatialBlend = 1f;
        whisper.minDistance = 3f;
        var sting = figure.AddComponent<SoundSource>();
        sting.clip = SoundNames.Clip(SoundNames.ScareSting);
        sting.playOnAwake = true;
        scare.Ghostobj = figure;
        return scare;
    }

    public static SceneObject BuildRatSpot(Vector3 floor, int number, bool oneTime)
    {
        var spot = new SceneObject("RatSpot" + number);
        spot.transform.position = floor;
        if (oneTime)
        {
            spot.AddComponent<RatscriptOT>();
        }
        else
        {
            spot.AddComponent<Ratscript>();
        }
        var area = spot.AddComponent<SphereCollider>();
        area.isTrigger = true;
        area.radius = RatSpotRadius;
        area.center = new Vector3(0f, 0.5f, 0f);
        Kinematic(spot);

        var rat = new SceneObject("Rat", spot, active: false);
        var touch = rat.AddComponent<SphereCollider>();
        touch.isTrigger = true;
        touch.radius = RatTouchRadius;
        touch.center = new Vector3(0f, 0.5f, 0f);
        Kinematic(rat);
        rat.AddComponent<RateCollision>();
        var squeak = rat.AddComponent<SoundSource>();
        squeak.clip = SoundNames.Clip(SoundNames.RatSqueak);
        squeak.playOnAwake = true;
        squeak.spatialBlend = 1f;
        squeak.minDistance = 2f;
        var run = rat.AddComponent<RatRun>();
        run.tail = BuildRatFigure(rat);
        return spot;
    }

    // Trigger contacts need a rigid body on one side; the scares bring their own.
    private static void Kinematic(SceneObject o)
    {
        var body = o.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
    }
}
