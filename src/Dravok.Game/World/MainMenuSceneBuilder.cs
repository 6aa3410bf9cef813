using System.Numerics;
using Dravok.Game.Ads;
using Dravok.Game.Flow;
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
        new SceneObject("AdsLoader").AddComponent<AdsLoader>();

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
        var settings = Stretch(canvas, "Settings", active: false);
        var exit = Stretch(canvas, "ExitConfirm", active: false);
        menu.Loading = Stretch(canvas, "Loading", active: false);

        BuildMainScreen(menu, main, modes, settings, exit);
        BuildModeSelection(menu, modes, main);
        BuildSettings(menu, settings);
        BuildExitConfirm(menu, exit);
        BuildLoading(menu.Loading);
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
        Label(main, "Whisper", "\u201CEvery door you open, he hears.\u201D", BottomRight, new Vector2(-120f, -90f),
            new Vector2(900f, 50f), 32f, TextDim, TextAlign.Right);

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
        Entry("MoreGamesButton", "MORE GAMES", ButtonStyle.Quiet).On(menu.MoreGameBtn);
        var exitButton = Entry("ExitButton", "EXIT").On(menu.ExitBtnAds, Show(exit));

        stack.Arrange();
        Panel(main, exitButton, play);
        ScreenArrives(main, new Vector2(-48f, 0f));
    }

    private static void BuildSettings(MainMenu menu, SceneObject settings)
    {
        var d = Dialog(settings, new Vector2(1100f, 820f), Scrim, Edge);
        Label(d, "Title", "SETTINGS", TopLeft, new Vector2(60f, 44f), new Vector2(980f, 70f), 60f, TextBright, bold: true);
        Decor(d, "Rule", TopLeft, new Vector2(60f, 124f), new Vector2(980f, 3f), AccentDeep);

        Button Choice(string name, string label, int column, float y) =>
            Button(d, name, label, TopLeft, new Vector2(380f + 220f * column, y), new Vector2(200f, 80f), fontSize: 32f)
                .On(menu.ClickSoundBtn);
        void RowLabel(string text, float y) =>
            Label(d, text + "Label", text, TopLeft, new Vector2(60f, y + 20f), new Vector2(300f, 44f), 34f, TextDim, bold: true);

        // Quality buttons pass the stored button number; they are labelled by the renderer level it selects.
        RowLabel("QUALITY", 170f);
        menu.Qualityhower = new SceneObject[MainMenu.QualityButtonCount];
        var low = Choice("QualityLow", "LOW", 0, 170f).On(() => menu.QualitySetting(1));
        menu.Qualityhower[1] = Highlight(low.sceneObject, "Highlight");
        var medium = Choice("QualityMedium", "MEDIUM", 1, 170f).On(() => menu.QualitySetting(0));
        menu.Qualityhower[0] = Highlight(medium.sceneObject, "Highlight");
        var high = Choice("QualityHigh", "HIGH", 2, 170f).On(() => menu.QualitySetting(2));
        menu.Qualityhower[2] = Highlight(high.sceneObject, "Highlight");

        RowLabel("DARKER HOUSE", 290f);
        var darkerOff = Choice("DarkerOffButton", "OFF", 0, 290f);
        var darkerOn = Choice("DarkerOnButton", "ON", 1, 290f);
        menu.DarkerOff = Highlight(darkerOff.sceneObject, "Highlight", active: true);
        menu.DarkerOn = Highlight(darkerOn.sceneObject, "Highlight");
        darkerOff.On(() => menu.Darkertheme(0), Show(menu.DarkerOff), Hide(menu.DarkerOn));
        darkerOn.On(() => menu.Darkertheme(1), Show(menu.DarkerOn), Hide(menu.DarkerOff));

        // The menu calls the object that shows while the music plays "MenuSoundOff": here it is the
        // lit frame of the On choice, and "MenuSoundOn" that of the Off choice.
        RowLabel("MENU MUSIC", 410f);
        var musicOn = Choice("MusicOnButton", "ON", 0, 410f).On(menu.MenusoundOn);
        var musicOff = Choice("MusicOffButton", "OFF", 1, 410f).On(menu.MenusoundOFF);
        menu.MenuSoundOff = Highlight(musicOn.sceneObject, "Highlight", active: true);
        menu.MenuSoundOn = Highlight(musicOff.sceneObject, "Highlight");

        // Until the options screen holds it, the one switch this menu needs to try it.
        RowLabel("REDUCE MOTION", 530f);
        bool reduced = PlayerOptions.ReduceMotion.isOn;
        var motionOff = Choice("ReduceMotionOffButton", "OFF", 0, 530f);
        var motionOn = Choice("ReduceMotionOnButton", "ON", 1, 530f);
        var motionOffLit = Highlight(motionOff.sceneObject, "Highlight", active: !reduced);
        var motionOnLit = Highlight(motionOn.sceneObject, "Highlight", active: reduced);
        motionOff.On(() => PlayerOptions.ReduceMotion.isOn = false, Show(motionOffLit), Hide(motionOnLit));
        motionOn.On(() => PlayerOptions.ReduceMotion.isOn = true, Show(motionOnLit), Hide(motionOffLit));

        Label(d, "Note", "Darker house: less light, deeper shadows, from your next night.",
            TopLeft, new Vector2(60f, 640f), new Vector2(980f, 44f), 26f, TextDim);
        var back = Button(d, "SettingsBack", "BACK", TopLeft, new Vector2(820f, 714f), new Vector2(220f, 72f))
            .On(menu.ClickSoundBtn, Hide(settings));
        Panel(settings, back, medium);
        // The lit frames come and go with the choices: they are not part of the arrival.
        DialogArrives(settings, d, menu.DarkerOff, menu.MenuSoundOff, motionOffLit, motionOnLit);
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
