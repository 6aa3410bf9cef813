using System.Numerics;
using Dravok.Game.Ads;
using Dravok.Game.Flow;
using Dravok.Game.Hud;
using Dravok.Game.Settings;
using Dravok.Game.Sound;
using Dravok.Platform;
using static Dravok.Game.World.UiBuilder;

namespace Dravok.Game.World;

/// <summary>
/// Builds "Dravok_MainMenu": the main screen, the mode selection opened by Play, the settings,
/// the exit confirmation and the loading screen, with every button bound as the menu expects.
/// </summary>
public static partial class MainMenuSceneBuilder
{
    public static void Build(Scene scene)
    {
        // A copy of the ad loader, so the menu works when it is the first scene; after the
        // launch scene it loses to the live copy and removes itself.
        AdsSetup.BuildLoader();
        AdsSetup.BuildNetworks();

        var menu = new SceneObject("MainMenu").AddComponent<MainMenu>();
        menu.MenuMusic = Sound("MenuMusic", SoundNames.Clip(SoundNames.MenuMusic), loop: true);
        menu.ClickBtnSound = Sound("ClickSound", SoundNames.Clip(SoundNames.Click), loop: false);

        var canvas = Canvas("MenuCanvas");
        Fill(canvas, "Background", Background).raycastTarget = false;
        // The splash's house at night, dimmed, in the free space right of the menu column, so the
        // menu is not a black void and nothing bright sits beside its buttons.
        const float freeWidth = Platform.Canvas.ReferenceWidth - 760f;
        var backdrop = Box(canvas, "Backdrop", TopRight, Vector2.Zero, new Vector2(freeWidth, Platform.Canvas.ReferenceHeight),
            new UiColor(0.55f, 0.5f, 0.55f));
        backdrop.sprite = "splash";
        // The middle of the 16:9 picture, as wide as the free space's proportions allow, house centred.
        float share = freeWidth / Platform.Canvas.ReferenceWidth;
        backdrop.uvRect = (0.5f - share / 2f, 0f, share, 1f);
        backdrop.raycastTarget = false;

        var main = Stretch(canvas, "MainScreen");
        var modes = Stretch(canvas, "ModeSelection", active: false);
        var settings = BuildSettings(menu, canvas);
        var exit = Stretch(canvas, "ExitConfirm", active: false);
        menu.Loading = Stretch(canvas, "Loading", active: false);

        BuildMainScreen(menu, main, modes, settings, exit);
        BuildModeSelection(menu, modes, main);
        BuildExitConfirm(menu, exit);
        BuildLoading(menu.Loading);
        AdsSetup.BuildDebugPanel(canvas);
    }

    private static SoundSource Sound(string name, AudioClip clip, bool loop)
    {
        var source = new SceneObject(name).AddComponent<SoundSource>();
        source.clip = clip;
        source.loop = loop;
        source.playOnAwake = loop;
        return source;
    }

    private static void BuildMainScreen(MainMenu menu, SceneObject main, SceneObject modes, SceneObject settings, SceneObject exit)
    {
        Decor(main, "Column", TopLeft, new Vector2(120f, 0f), new Vector2(640f, 1080f), PanelFill.WithAlpha(0.7f));
        Decor(main, "ColumnEdge", TopLeft, new Vector2(760f, 0f), new Vector2(2f, 1080f), AccentDeep);
        Label(main, "Title", "DRAVOK", TopLeft, new Vector2(160f, 110f), new Vector2(580f, 170f), 124f, Accent, bold: true);
        Decor(main, "TitleRule", TopLeft, new Vector2(166f, 282f), new Vector2(120f, 6f), Accent);
        Label(main, "Tagline", "Three nights. Four locks. One way out.", TopLeft, new Vector2(166f, 300f),
            new Vector2(580f, 44f), 28f, TextDim);
        var whisper = Label(main, "Whisper", "\u201CEvery door you open, he hears.\u201D", BottomRight, new Vector2(-120f, -90f),
            new Vector2(900f, 50f), 32f, TextDim, TextAlign.Right);
        // The settings box ends just above it: a line peeking out under the box reads as a fault.
        var under = main.AddComponent<HiddenUnder>();
        under.target = whisper.sceneObject;
        under.covers = new[] { settings };

        // Resume is offered only for a game that can go on; the stack closes its gap when hidden.
        var entries = Stretch(main, "Entries");
        var stack = entries.AddComponent<UiStack>();
        stack.top = 390f;
        stack.spacing = 12f;
        Button Entry(string name, string label, ButtonStyle style = ButtonStyle.Normal) =>
            Button(entries, name, label, TopLeft, new Vector2(160f, 390f), new Vector2(480f, 72f), style, TextAlign.Left)
                .On(menu.ClickSoundBtn);

        var play = Entry("PlayButton", "PLAY", ButtonStyle.Primary).On(menu.PlayBtnPress, Show(modes), Hide(main));
        var resume = Entry("ResumeButton", "RESUME").On(menu.PlayAndResumeBtnAds, menu.Resumebtn);
        menu.GameResumeBtn = resume.sceneObject;
        Entry("SettingsButton", "SETTINGS").On(Show(settings));
        Entry("RateButton", "RATE US", ButtonStyle.Quiet).On(menu.RateUSBtn);
        Entry("PrivacyButton", "PRIVACY POLICY", ButtonStyle.Quiet).On(menu.PrivacyPolicy);
        // No more-games page exists for the desktop, and a button that does nothing is left out.
        var exitButton = Entry("ExitButton", "EXIT").On(menu.ExitBtnAds, Show(exit));

        stack.Arrange();
        Panel(main, exitButton, play);
        ScreenArrives(main, new Vector2(-48f, 0f));
    }

    /// <summary>
    /// The options screen, with the menu's own rows under the shared ones: quality and the darker
    /// house on the picture page, the menu music on the sound page, each bound as the menu expects.
    /// </summary>
    private static SceneObject BuildSettings(MainMenu menu, SceneObject canvas)
    {
        var options = OptionsScreenBuilder.Build(canvas, "Settings", "SettingsBack", menu.ClickSoundBtn);
        var picture = options.pages[1];
        var cols = OptionsScreenBuilder.Narrow;
        float choiceWidth = (cols.controlW - 2f * 12f) / 3f;

        Button Choice(SceneObject page, string name, string label, int column, float y) =>
            Button(page, name, label, TopLeft, new Vector2(cols.controlX + (choiceWidth + 12f) * column, y),
                new Vector2(choiceWidth, OptionsScreenBuilder.RowHeight), fontSize: 28f).On(menu.ClickSoundBtn);

        // Quality buttons pass the stored button number; they are labelled by the renderer level it selects.
        float y = options.nextRowY[1];
        OptionsScreenBuilder.RowLabel(picture, "QUALITY", cols, y);
        menu.Qualityhower = new SceneObject[MainMenu.QualityButtonCount];
        var low = Choice(picture, "QualityLow", "LOW", 0, y).On(() => menu.QualitySetting(1));
        menu.Qualityhower[1] = OptionsScreenBuilder.Lit(low);
        var medium = Choice(picture, "QualityMedium", "MEDIUM", 1, y).On(() => menu.QualitySetting(0));
        menu.Qualityhower[0] = OptionsScreenBuilder.Lit(medium);
        var high = Choice(picture, "QualityHigh", "HIGH", 2, y).On(() => menu.QualitySetting(2));
        menu.Qualityhower[2] = OptionsScreenBuilder.Lit(high);

        y += OptionsScreenBuilder.RowPitch;
        OptionsScreenBuilder.RowLabel(picture, "DARKER HOUSE", cols, y);
        var darkerOff = Choice(picture, "DarkerOffButton", "OFF", 0, y);
        var darkerOn = Choice(picture, "DarkerOnButton", "ON", 1, y);
        menu.DarkerOff = OptionsScreenBuilder.Lit(darkerOff, active: true);
        menu.DarkerOn = OptionsScreenBuilder.Lit(darkerOn);
        darkerOff.On(() => menu.Darkertheme(0), Show(menu.DarkerOff), Hide(menu.DarkerOn));
        darkerOn.On(() => menu.Darkertheme(1), Show(menu.DarkerOn), Hide(menu.DarkerOff));
        Label(picture, "Note", "Darker house: less light, deeper shadows, from your next night.",
            TopLeft, new Vector2(cols.labelX, y + OptionsScreenBuilder.RowPitch + 4f), new Vector2(1000f, 40f), 26f, TextDim);

        // The menu calls the object that shows while the music plays "MenuSoundOff": here it is the
        // lit frame of the On choice, and "MenuSoundOn" that of the Off choice.
        var sound = options.pages[2];
        cols = OptionsScreenBuilder.Wide;
        choiceWidth = (cols.controlW - 12f) / 2f;
        y = options.nextRowY[2];
        OptionsScreenBuilder.RowLabel(sound, "MENU MUSIC", cols, y);
        var musicOn = Choice(sound, "MusicOnButton", "ON", 0, y).On(menu.MenusoundOn);
        var musicOff = Choice(sound, "MusicOffButton", "OFF", 1, y).On(menu.MenusoundOFF);
        menu.MenuSoundOff = OptionsScreenBuilder.Lit(musicOn, active: true);
        menu.MenuSoundOn = OptionsScreenBuilder.Lit(musicOff);
        return options.screen;
    }

    private static void BuildExitConfirm(MainMenu menu, SceneObject exit)
    {
        var d = Dialog(exit, new Vector2(900f, 420f), Scrim, Edge);
        Label(d, "Question", "LEAVE THE HOUSE?", TopCenter, new Vector2(0f, 60f), new Vector2(840f, 80f), 58f, TextBright,
            TextAlign.Center, bold: true);
        Label(d, "Warning", "Vezov will still be here when you come back.", TopCenter, new Vector2(0f, 150f),
            new Vector2(840f, 44f), 30f, TextDim, TextAlign.Center);
        var no = Button(d, "ExitNo", "NO", TopLeft, new Vector2(90f, 290f), new Vector2(330f, 84f))
            .On(menu.ClickSoundBtn, Hide(exit));
        Button(d, "ExitYes", "YES, QUIT", TopLeft, new Vector2(480f, 290f), new Vector2(330f, 84f), ButtonStyle.Primary)
            .On(menu.ClickSoundBtn, menu.Exityes);
        Panel(exit, no, no);
        DialogArrives(exit, d);
    }

    private static void BuildLoading(SceneObject loading)
    {
        Fill(loading, "Background", Background);
        Label(loading, "Title", "LOADING", Center, new Vector2(0f, -40f), new Vector2(1200f, 90f), 72f, TextBright,
            TextAlign.Center, bold: true);
        Decor(loading, "Rule", Center, new Vector2(0f, 20f), new Vector2(160f, 4f), Accent);
        Label(loading, "Tip", "When you hear his steps, hide. He cannot take what he cannot see.", Center,
            new Vector2(0f, 80f), new Vector2(1400f, 44f), 30f, TextDim, TextAlign.Center);
        // No back button: nothing can be undone once the level is on its way.
        Panel(loading, null, null);
        CoverArrives(loading, CoverTime);
    }
}
