using System.Numerics;
using Dravok.Game.Interaction;
using Dravok.Game.World;
using Dravok.Platform;
using static Dravok.Game.World.UiBuilder;

namespace Dravok.Game.Hud;

/// <summary>
/// What helps a player read the night: captions of Vezov, the name of each room on entering, the
/// main door's progress, the highlight of the object the hand button offers and the keys' glints.
/// </summary>
public static partial class HudBuilder
{
    /// <summary>How hiding works, in a sentence, for How to play.</summary>
    public const string HidingLine = "To hide, stand in the gap by a wardrobe, at a bed's foot or behind a curtain and stay: he loses your trail.";

    /// <summary>Caption lines on screen at once, the newest at the bottom.</summary>
    public const int CaptionLines = 2;

    private static void BuildReading(LevelContext ctx, SceneObject root, Dravok_UIManager hud, CrossHairRayCast crosshair, SceneObject controlsPanel)
    {
        var captionPanel = Rect(root, "Captions", BottomCenter, BottomCenter, new Vector2(0f, -250f), new Vector2(1300f, 46f * CaptionLines + 24f), active: false);
        Paint(captionPanel, Scrim, 0.3f, 0f, null, blocksPointer: false);
        // Drawn over the panels built before them, so they keep off while one is up.
        var controls = root.GetComponent<HudControls>();
        var captions = root.AddComponent<ThreatCaptions>();
        captions.controls = controls;
        captions.panel = captionPanel;
        captions.player = hud.Playerobj;
        captions.lines = new Text[CaptionLines];
        for (int i = 0; i < CaptionLines; i++)
        {
            // Placed by the captions themselves, bottom up, as many as are shown.
            var line = Rect(captionPanel, "Line" + i, BottomCenter, BottomCenter, Vector2.Zero, new Vector2(1260f, captions.lineHeight)).AddComponent<Text>();
            line.fontSize = captions.baseFontSize;
            line.color = TextBright;
            line.alignment = TextAlign.Center;
            captions.lines[i] = line;
        }

        var roomPanel = Rect(root, "RoomName", TopCenter, TopCenter, new Vector2(0f, 270f), new Vector2(900f, 84f), active: false);
        var banner = root.AddComponent<RoomBanner>();
        banner.plan = ctx.plan;
        banner.player = hud.Playerobj;
        banner.panel = roomPanel;
        banner.controls = controls;
        banner.label = Label(roomPanel, "Text", "", Center, Vector2.Zero, new Vector2(900f, 84f), 56f, TextBright, alignment: TextAlign.Center);

        var ready = Label(root, "GetReady", "Get ready: you can move when the flight ends.", BottomCenter, new Vector2(0f, -228f),
            new Vector2(1400f, 44f), 32f, Brass, alignment: TextAlign.Center, active: false);
        var readyNote = root.AddComponent<GetReadyNote>();
        readyNote.hud = hud;
        readyNote.note = ready.sceneObject;

        var hiddenNote = Label(root, "Hidden", "Hidden. Stay here and he loses your trail.", Center, new Vector2(0f, 90f), new Vector2(1000f, 44f), 34f,
            TextBright, alignment: TextAlign.Center, active: false);
        var hidden = root.AddComponent<HiddenNote>();
        hidden.note = hiddenNote.sceneObject;
        hidden.controls = controls;

        // With the aim controls, so it shows while the player looks through his own eyes.
        var aim = controlsPanel.transform.Find("AimControls")?.sceneObject ?? controlsPanel;
        var progress = aim.AddComponent<DoorProgressLine>();
        progress.label = Label(aim, "DoorProgress", DoorProgressLine.Line(0), TopLeft, new Vector2(48f, 44f), new Vector2(720f, 44f), 32f, Brass);

        // The pause box goes while How to play or the hints are over it; the panel itself stays up.
        var pause = root.transform.Find("PausePanel")?.sceneObject;
        if (pause?.transform.Find("Dialog") is { } pauseBox)
        {
            var under = pause.AddComponent<HiddenUnder>();
            under.target = pauseBox.sceneObject;
            under.covers = new[] { "GuidePanel", "HintMenu", "Hints", "OptionsScreen" }.Select(n => root.transform.Find(n)?.sceneObject).OfType<SceneObject>().ToArray();
        }
        // The hint card is smaller than the hint menu: the menu's buttons would show around it and through it.
        var hintMenu = root.transform.Find("HintMenu")?.sceneObject;
        if (hintMenu?.transform.Find("Dialog") is { } hintBox && root.transform.Find("Hints") is { } card)
        {
            var under = hintMenu.AddComponent<HiddenUnder>();
            under.target = hintBox.sceneObject;
            under.covers = new[] { card.sceneObject };
        }
        if (root.transform.Find("GuidePanel")?.Find("Dialog") is { } guideBox)
        {
            Label(guideBox.sceneObject, "Hiding", HidingLine, Center, new Vector2(0f, 172f), new Vector2(1160f, 34f), 26f, Brass,
                alignment: TextAlign.Center);
        }

        KeyDestinations(ctx.plan, root);

        crosshair.sceneObject.AddComponent<TargetHighlight>().crosshair = crosshair;
        foreach (var door in ctx.doors)
        {
            if (door?.GetComponent<LeafPassage>() is { } passage)
            {
                passage.player = ctx.player;
            }
        }
        foreach (var key in ctx.keys)
        {
            if (key?.GetComponent<KeyGlint>() is { } glint)
            {
                glint.torch = ctx.torch;
            }
        }
    }

    /// <summary>
    /// The carried key says where its door is, not only whose it is: "Kitchen door, in the
    /// dining room", "Main door, lock 1, in the hall"; the key's box grows to hold it.
    /// </summary>
    private static void KeyDestinations(FloorPlan plan, SceneObject root)
    {
        var holder = root.transform.Find("ControlsPanel")?.Find("CarriedKey");
        var shower = holder?.sceneObject.GetComponent<CarriedKeyIcon>();
        if (holder == null || shower == null || plan == null)
        {
            return;
        }
        for (int n = 0; n < shower.keyDetails.Length; n++)
        {
            shower.keyDetails[n] = KeyDestination(plan, n) ?? shower.keyDetails[n];
        }
        var icon = holder.Find("Icon")?.sceneObject.GetComponent<RectTransform>();
        var detail = shower.detail?.GetComponent<RectTransform>();
        var caption = shower.label?.GetComponent<RectTransform>();
        if (icon != null && shower.detail is { } detailText && detail != null && caption != null)
        {
            // Taller, not wider (the bottom centre is the banner's): the box grows up from its
            // corner and the line under the key's name takes two rows.
            const float taller = 32f;
            holder.sceneObject.GetComponent<RectTransform>()!.sizeDelta += new Vector2(0f, taller);
            icon.sizeDelta += new Vector2(0f, taller);
            caption.anchoredPosition -= new Vector2(0f, taller / 2f);
            detail.anchoredPosition = new Vector2(detail.anchoredPosition.X + 5f, 22f);
            detail.sizeDelta = new Vector2(detail.sizeDelta.X + 10f, 56f);
            detailText.fontSize = 22f;
            detailText.wrap = true;
        }
    }

    /// <summary>What key n opens and the room it is worked from, or null when the plan does not say.</summary>
    internal static string? KeyDestination(FloorPlan plan, int n)
    {
        string Name(int room) => room >= 0 && room < plan.rooms.Count ? plan.rooms[room].name : "";
        if (n >= FloorPlan.InnerDoorCount)
        {
            return plan.mainDoor is { room: >= 0 } main ? $"Main door, lock {n - FloorPlan.InnerDoorCount + 1}, in the {Lower(Name(main.room))}" : null;
        }
        var door = plan.LockedDoor(n);
        if (door == null || n >= LockedRooms.Length)
        {
            return null;
        }
        // The side that is not the locked room is where the player stands to unlock it.
        bool behindIsA = string.Equals(Name(door.roomA), LockedRooms[n], StringComparison.OrdinalIgnoreCase);
        string from = Name(behindIsA ? door.roomB : door.roomA);
        return from.Length == 0 ? null : $"{Capitalised(LockedRooms[n])} door, in the {Lower(from)}";
    }

    private static string Lower(string name) => name.Length == 0 ? name : char.ToLowerInvariant(name[0]) + name[1..];
}
