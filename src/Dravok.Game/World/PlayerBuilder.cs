using System.Numerics;
using Dravok.Game.Effects;
using Dravok.Game.Interaction;
using Dravok.Game.Settings;
using Dravok.Game.Sound;
using Dravok.Platform;

namespace Dravok.Game.World;

/// <summary>
/// The first-person player (inactive until the HUD's start sequence ends), its camera with the
/// flashlight, the trackpad object its controller reads, and the intro camera that flies over
/// the house meanwhile.
/// </summary>
public static class PlayerBuilder
{
    public const float Radius = 0.3f;
    public const float Height = 1.8f;

    /// <summary>Depth of the intro camera: above the player's, so it shows while both are active.</summary>
    public const int IntroCameraDepth = 10;

    public static void Build(LevelContext ctx)
    {
        // The trackpad that the HUD's smoothing slider drives and the player's controller reads.
        ctx.trackpadObject = new SceneObject("TrackPad");
        ctx.trackpadObject.AddComponent<TouchTrackpad>();

        var player = new SceneObject("Player", active: false) { tag = "Player" };
        player.transform.position = ctx.playerStart;
        player.transform.rotation = Quaternion.CreateFromYawPitchRoll(ctx.playerStartYaw, 0f, 0f);
        var body = player.AddComponent<CapsuleCollider>();
        body.radius = Radius;
        body.height = Height;
        body.center = new Vector3(0f, Height / 2f, 0f);
        var rb = player.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        // A slightly larger trigger for what the player walks into: ghost spots, rats.
        var contacts = player.AddComponent<CapsuleCollider>();
        contacts.isTrigger = true;
        contacts.radius = Radius + 0.1f;
        contacts.height = Height;
        contacts.center = body.center;
        ctx.player = player;

        var camera = new SceneObject("PlayerCamera", player);
        camera.transform.localPosition = new Vector3(0f, FloorPlan.EyeHeight, 0f);
        camera.AddComponent<Camera>();
        var flashlight = new SceneObject("flashlight", camera);
        flashlight.transform.localPosition = new Vector3(-0.12f, -0.12f, 0.05f);
        var torch = flashlight.AddComponent<Light>();
        torch.type = LightType.Spot;
        torch.range = 12f;
        torch.spotAngle = 45f;
        torch.intensity = 1.3f;
        torch.color = new UiColor(1f, 0.94f, 0.82f);
        ctx.playerCamera = camera;
        ctx.torch = torch;
        var controller = player.AddComponent<FirstPersonController>();
        controller.cameraTransform = camera.transform;
        controller.trackpad = ctx.trackpadObject.GetComponent<TouchTrackpad>();
        var steps = player.AddComponent<PlayerFootsteps>();
        steps.source = player.AddComponent<SoundSource>();
        steps.source.clip = SoundNames.Clip(SoundNames.Footstep);
        // On the trackpad's object, which is active while the player is not yet.
        var view = ctx.trackpadObject.AddComponent<PlayerViewOptions>();
        view.controller = controller;
        view.playerCamera = camera.GetComponent<Camera>();
        view.trackpad = controller.trackpad;

        var intro = new SceneObject("IntroCamera");
        var introPath = ctx.introPath.Count > 0 ? ctx.introPath.ToArray() : new[] { ctx.playerStart + new Vector3(0f, FloorPlan.EyeHeight, 0f) };
        intro.transform.position = introPath[0];
        intro.AddComponent<Camera>().depth = IntroCameraDepth;
        var flight = intro.AddComponent<IntroCamera>();
        flight.path = introPath;
        flight.endYaw = ctx.playerStartYaw;
        ctx.introCamera = intro;
    }
}
