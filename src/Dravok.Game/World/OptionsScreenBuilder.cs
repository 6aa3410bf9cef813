using System.Numerics;
using Dravok.Game.Settings;
using Dravok.Game.Sound;
using Dravok.Platform;
using static Dravok.Game.World.UiBuilder;

namespace Dravok.Game.World;

/// <summary>
/// Builds the options screen that the main menu's Settings and the pause panel open: four pages
/// (controls, picture, sound, accessibility) behind tabs, one row per option with its value
/// shown, rebinding buttons, a message line, reset to defaults and back. The menu adds its own
/// rows (quality, darker house, menu music) below the rows built here.
/// </summary>
public static class OptionsScreenBuilder
{
    public static readonly Vector2 BoxSize = new(1640f, 930f);

    /// <summary>The box sits this far above the centre, so it ends above the ad banner at the bottom.</summary>
    private const float Lift = 55f;

    /// <summary>Top of the footer row (message, reset, back), in the box.</summary>
    private const float FooterY = 830f;
    public const float FirstRowY = 170f;
    public const float RowPitch = 72f;
    public const float RowHeight = 60f;

    /// <summary>Where a row's label, control and value sit, in the page's reference units.</summary>
    public readonly record struct Columns(float labelX, float labelW, float controlX, float controlW, float valueX, float valueW);

    public static readonly Columns Wide = new(60f, 460f, 560f, 520f, 1090f, 150f);
    public static readonly Columns Narrow = new(60f, 400f, 480f, 420f, 910f, 150f);
    private static readonly Columns ControlsLeft = new(60f, 330f, 400f, 300f, 710f, 130f);
    private static readonly Columns KeysRight = new(900f, 320f, 1230f, 350f, 0f, 0f);

    /// <summary>What the caller places next: the screen, its back button and the next free row of each page.</summary>
    public sealed class Built
    {
        // Filled in by the builder that makes it, before anything reads it.
        public SceneObject screen = null!;
        public OptionsScreen options = null!;
        public Button back = null!;
        public SceneObject[] pages = null!;
        public float[] nextRowY = null!;
    }

    /// <param name="click">The click sound's handler, run first by every button of the screen.</param>
    public static Built Build(SceneObject parent, string name, string backName, Action click)
    {
        var screen = Stretch(parent, name, 0f, active: false);
        Button Clicking(Button b) => b.On(click);
        var scrim = Fill(screen, "Scrim", Scrim);
        // Opaque: the menu's own screen must not show through a page this full.
        var dialog = Box(screen, "Dialog", Center, new Vector2(0f, -Lift), BoxSize, PanelFill.WithAlpha(1f));
        // It arrives as a whole: the tabs switch the pages inside, so nothing within carries a run of its own.
        FadeOne(scrim.sceneObject, DialogTime);
        ScaleIn(dialog.sceneObject, 0.97f, DialogTime + 0.05f);
        dialog.roundness = 0.03f;
        dialog.outline = 2f;
        dialog.outlineColor = Edge;
        var d = dialog.sceneObject;
        var options = screen.AddComponent<OptionsScreen>();

        Label(d, "Title", "SETTINGS", TopLeft, new Vector2(60f, 40f), new Vector2(440f, 70f), 56f, TextBright, bold: true);
        Decor(d, "Rule", TopLeft, new Vector2(60f, 128f), new Vector2(BoxSize.X - 120f, 3f), AccentDeep);
        var built = new Built { screen = screen, options = options, pages = new SceneObject[OptionsScreen.PageCount], nextRowY = new float[OptionsScreen.PageCount] };
        for (int i = 0; i < OptionsScreen.PageCount; i++)
        {
            int page = i;
            var tab = Clicking(Button(d, OptionsScreen.PageNames[i] + "Tab", OptionsScreen.PageNames[i].ToUpperInvariant(), TopLeft,
                new Vector2(560f + 262f * i, 42f), new Vector2(250f, 64f), fontSize: 28f));
            tab.On(() => options.ShowPage(page));
            options.tabs[i] = tab;
            options.tabHighlights[i] = Lit(tab, active: i == 0);
            built.pages[i] = Stretch(d, OptionsScreen.PageNames[i] + "Page", 0f, active: i == 0);
            options.pages[i] = built.pages[i];
        }

        BuildControls(options, built.pages[0], click, out built.nextRowY[0]);
        built.nextRowY[1] = Rows(options, built.pages[1], Narrow, click, PlayerOptions.FieldOfView, PlayerOptions.Brightness,
            PlayerOptions.WindowMode, PlayerOptions.VSync, PlayerOptions.FrameRateCap, PlayerOptions.RenderScale);
        BrightnessCalibration.Build(built.pages[1], new Vector2(1150f, FirstRowY), new Vector2(430f, 430f));
        built.nextRowY[2] = Rows(options, built.pages[2], Wide, click, PlayerOptions.MasterVolume, PlayerOptions.MusicVolume,
            PlayerOptions.EffectsVolume, PlayerOptions.VoiceVolume, PlayerOptions.MuteOnFocusLoss);
        Note(built.pages[2], "Mute in background: silent while another window is in front.");
        built.nextRowY[3] = Rows(options, built.pages[3], Wide, click, PlayerOptions.Captions, PlayerOptions.CaptionSize,
            PlayerOptions.ReduceMotion, PlayerOptions.HudTextSize, PlayerOptions.HoldToToggle);
        Note(built.pages[3], "Captions name the sounds around you; on AUTO they show when the game has no sound. "
            + "Reduce motion calms camera shake and moving menus. Toggle walking: press a walking key once to keep going, again to stop.");

        // A creak for the effects, Vezov's step for his voice; the music is heard where it plays.
        options.effectsPreview = Preview(screen, SoundNames.DoorCreak);
        options.voicePreview = Preview(screen, SoundNames.EnemyStep);

        options.message = Label(d, "Message", "", TopLeft, new Vector2(60f, FooterY + 8f), new Vector2(880f, 56f), 28f, Accent);
        var reset = Clicking(Button(d, "ResetDefaults", "RESET TO DEFAULTS", TopLeft, new Vector2(980f, FooterY), new Vector2(360f, 72f), fontSize: 28f))
            .On(options.ResetDefaults);
        options.resetLabel = reset.sceneObject.transform.Find("Label")!.sceneObject.GetComponent<Text>()!;
        built.back = Clicking(Button(d, backName, "BACK", TopLeft, new Vector2(1360f, FooterY), new Vector2(220f, 72f)))
            .On(Hide(screen));
        options.panel = Panel(screen, built.back, options.tabs[0]);
        return built;
    }

    private static SoundSource Preview(SceneObject screen, string sound)
    {
        var source = new SceneObject("Preview " + sound, screen).AddComponent<SoundSource>();
        source.clip = SoundNames.Clip(sound);
        return source;
    }

    /// <summary>A line of explanation at the foot of a page, above the buttons.</summary>
    private static void Note(SceneObject page, string text) =>
        Label(page, "Note", text, TopLeft, new Vector2(60f, FooterY - 140f), new Vector2(BoxSize.X - 120f, 120f), 26f, TextDim);

    /// <summary>The lit frame of a chosen tab or choice, without the side bar, which short centred captions would touch.</summary>
    public static SceneObject Lit(Button button, bool active = false)
    {
        var frame = Highlight(button.sceneObject, "Highlight", active);
        frame.transform.Find("Bar")?.sceneObject.SetActive(false);
        return frame;
    }

    /// <summary>The label of a row at <paramref name="y"/>, in the page's dim caps.</summary>
    public static Text RowLabel(SceneObject page, string text, Columns at, float y) =>
        Label(page, text + "Label", text, TopLeft, new Vector2(at.labelX, y + 8f), new Vector2(at.labelW, 44f), 30f, TextDim, bold: true);

    private static void BuildControls(OptionsScreen options, SceneObject page, Action click, out float nextRowY)
    {
        nextRowY = Rows(options, page, ControlsLeft, click, PlayerOptions.MouseSensitivity, PlayerOptions.GamepadSensitivity,
            PlayerOptions.InvertY, PlayerOptions.LookSmoothing);
        Label(page, "KeysTitle", "KEYS", TopLeft, new Vector2(KeysRight.labelX, FirstRowY - 6f), new Vector2(600f, 44f), 30f, TextBright, bold: true);
        Label(page, "KeysNote", "Click a key, then press the new one. Arrows, the gamepad and left click always work.",
            TopLeft, new Vector2(60f, FirstRowY + 4 * RowPitch + 20f), new Vector2(780f, 90f), 26f, TextDim);
        float y = FirstRowY + 50f;
        foreach (var action in KeyBindings.actions)
        {
            var a = action;
            RowLabel(page, KeyBindings.Describe(action).ToUpperInvariant(), KeysRight, y - 4f).fontSize = 26f;
            var button = Button(page, "Key" + action, KeyBindings.Caption(action), TopLeft, new Vector2(KeysRight.controlX, y),
                new Vector2(KeysRight.controlW, 52f), fontSize: 28f);
            button.On(click, () => options.BeginRebind(a));
            options.bindingButtons[(int)action] = button;
            y += 64f;
        }
    }

    /// <summary>One row per option from the first row down; returns the y of the next free row.</summary>
    public static float Rows(OptionsScreen options, SceneObject page, Columns at, Action click, params PlayerOption[] list)
    {
        float y = FirstRowY;
        foreach (var option in list)
        {
            AddRow(options, page, at, click, option, y);
            y += RowPitch;
        }
        return y;
    }

    private static void AddRow(OptionsScreen options, SceneObject page, Columns at, Action click, PlayerOption option, float y)
    {
        string name = option.key.Replace("Option.", "", StringComparison.Ordinal);
        RowLabel(page, option.caption, at, y);
        bool choice = option.choices != null || option.max - option.min <= 2;
        if (choice)
        {
            var button = Button(page, name, option.Describe(), TopLeft, new Vector2(at.controlX, y),
                new Vector2(at.controlW, RowHeight), fontSize: 28f);
            button.On(click, () => options.Cycle(option));
            var label = button.sceneObject.transform.Find("Label")!.sceneObject.GetComponent<Text>()!;
            options.rows.Add(new OptionsScreen.Row { value = label, describe = option.Describe, option = option });
            return;
        }
        var (slider, value) = ValueSlider(page, name, option, TopLeft, new Vector2(at.controlX + 16f, y + RowHeight / 2f - SliderHeight / 2f),
            at.controlW - 32f, new Vector2(at.valueX, y + 8f), at.valueW);
        slider.onValueChanged.Add(v => options.SetFromSlider(option, v));
        options.rows.Add(new OptionsScreen.Row { value = value, describe = option.Describe, slider = slider, option = option });
    }

    private const float SliderHeight = 36f;

    /// <summary>
    /// A slider for <paramref name="option"/> with its value written at <paramref name="valueAt"/> as
    /// the option says it ("30%"): the one control of the options screen's rows and the pause panel.
    /// The slider runs over the option's range divided by <paramref name="unit"/> and moves by its
    /// step; the value follows the option whoever changes it. Positions are of the rects' pivots,
    /// which sit at <paramref name="anchor"/>.
    /// </summary>
    public static (Slider slider, Text value) ValueSlider(SceneObject parent, string name, PlayerOption option, Vector2 anchor, Vector2 trackAt,
        float trackWidth, Vector2 valueAt, float valueWidth, float unit = 1f)
    {
        var slider = Rect(parent, name, anchor, trackAt, new Vector2(trackWidth, SliderHeight)).AddComponent<Slider>();
        slider.minValue = option.min / unit;
        slider.maxValue = option.max / unit;
        slider.keyStep = option.step / unit;
        slider.SetValueWithoutNotify(option.value / unit);
        var value = Label(parent, name + "Value", option.Describe(), anchor, valueAt, new Vector2(valueWidth, 44f), 30f, TextBright, TextAlign.Right, bold: true);
        var follow = value.sceneObject.AddComponent<OptionValueText>();
        follow.option = option;
        follow.label = value;
        return (slider, value);
    }
}
