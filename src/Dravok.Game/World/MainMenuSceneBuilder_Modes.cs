/*
 * Fills the mode selection screen: one button and one description page per mode, then Back, Start
 * and the question that can come before a new game. A table of texts drives the loop, and each
 * button and page is stored in the menu's arrays under its mode number, through which the menu
 * reaches them. Start does not begin a game directly but goes through a guard component, which
 * holds the confirmation dialog and also answers its YES button. The main screen must already
 * exist, because Back shows it again.
 */
using System.Numerics;
using Dravok.Game.Effects;
using Dravok.Game.Flow;
using Dravok.Platform;
using static Dravok.Game.World.UiBuilder;

namespace Dravok.Game.World;

// The mode selection: four modes in rising difficulty, the description of the chosen one, Start.
public static partial class MainMenuSceneBuilder
{
    /// <summary>
    /// The number doubles as an index into the menu's arrays, so it must be unique and below
    /// MainMenu.ModeCount. The rest is display text: distances and nights quoted in a body set
    /// nothing in the game and have to be kept in step by hand.
    /// </summary>
    private readonly record struct ModeText(int mode, string name, string kicker, string body);

    // Listed as shown, from the gentlest; the number is the stored "Mode".
    private static readonly ModeText[] Modes =
    {
        new(1, "PRACTICE", "NO HUNTER",
            "Learn the house without a shadow at your back. Vezov leaves moments after you wake, and every "
            + "inner door starts unlocked. Find the keys of the main door at your own pace. A practice night "
            + "cannot be resumed."),
        new(0, "NORMAL", "THE HOUSE AS IT IS",
            "Vezov walks the halls at his own pace and hears you from 15 metres. Nine locked doors, four locks "
            + "on the main door and three nights to find every key. Each capture costs a night; the doors you "
            + "unlocked stay open."),
        new(2, "HARD", "HE HUNTS HARDER",
            "Vezov hears you from 20 metres, moves faster and strikes sooner. Learn where to hide before you "
            + "need to, and never let him see you cross a hallway."),
        new(3, "NIGHTMARE", "HE NEVER STOPS",
            "Vezov hears you from 25 metres and closes in fast. Every room is his. For those who already know "
            + "where every key lies, and still want to be afraid."),
    };

    private static void BuildModeSelection(MainMenu menu, SceneObject modes, SceneObject main)
    {
        Fill(modes, "Background", Background);
        Label(modes, "Title", "CHOOSE YOUR NIGHT", TopLeft, new Vector2(160f, 100f), new Vector2(1200f, 90f), 72f,
            TextBright, bold: true);
        Label(modes, "Subtitle", "The house is the same. How he hunts is not.", TopLeft, new Vector2(164f, 190f),
            new Vector2(1200f, 44f), 30f, TextDim);

        var details = Box(modes, "Details", TopLeft, new Vector2(760f, 290f), new Vector2(1000f, 560f), PanelFill);
        details.outline = 2f;
        details.outlineColor = Edge;

        // Both arrays are indexed by mode number, not by row: PRACTICE is row 0 on screen but
        // fills slot 1, and NORMAL is row 1 but fills slot 0.
        menu.ModeHower = new SceneObject[MainMenu.ModeCount];
        menu.ModeDetails = new SceneObject[MainMenu.ModeCount];
        for (int row = 0; row < Modes.Length; row++)
        {
            var m = Modes[row];
            // A pitch of 116 less the height of 96 leaves 20 between buttons; the four rows start
            // at 290, 406, 522 and 638. A fifth would end at 850, level with the bottom of the
            // details box.
            var button = Button(modes, "ModeButton" + m.mode, m.name, TopLeft, new Vector2(160f, 290f + 116f * row),
                new Vector2(520f, 96f), alignment: TextAlign.Left, fontSize: 38f);
            // Declared inside the loop, so each handler keeps its own number. A handler that
            // captured the row counter instead would share it with the others and see its final
            // value, 4, when pressed.
            int mode = m.mode;
            button.On(menu.ClickSoundBtn, () => menu.Mode(mode));
            menu.ModeHower[mode] = Highlight(button.sceneObject, "Highlight");

            // The pages lie on top of one another in the details box, so each starts hidden and
            // only the chosen one should be active. Positions inside are relative to the box: 48
            // of margin on both sides leaves 904 of its 1000 width.
            var page = Stretch(details.sceneObject, "ModeDetails" + mode, active: false);
            Label(page, "Kicker", m.kicker, TopLeft, new Vector2(48f, 40f), new Vector2(904f, 36f), 26f, Accent, bold: true);
            Label(page, "Name", m.name, TopLeft, new Vector2(48f, 80f), new Vector2(904f, 80f), 64f, TextBright, bold: true);
            var body = Label(page, "Body", m.body, TopLeft, new Vector2(48f, 176f), new Vector2(904f, 180f), 32f, TextBody);
            body.topAligned = true;
            // Typed out each time the mode is shown, as fast as frames come: reading runs behind it.
            var typing = body.sceneObject.AddComponent<Dravok_UiTypingEffect1>();
            typing.speed = 0.012f;
            body.sceneObject.AddComponent<TypeOnShow>().retype = typing;
            menu.ModeDetails[mode] = page;
        }

        // Undoes what the Play button did, which showed this screen and hid the main one. No mode
        // choice is reset here.
        var back = Button(modes, "ModeBack", "BACK", TopLeft, new Vector2(160f, 900f), new Vector2(300f, 80f))
            .On(menu.ClickSoundBtn, Hide(modes), Show(main));
        // The guard comes before the Start button and the dialog because both bind handlers to it.
        var guard = modes.AddComponent<NewGameGuard>();
        guard.menu = menu;
        var start = Button(modes, "StartButton", "START", TopLeft, new Vector2(1460f, 900f), new Vector2(300f, 80f),
            ButtonStyle.Primary).On(menu.ClickSoundBtn, guard.StartPressed);
        // Back is passed as the screen's way out, and Start as the other button the panel is
        // given.
        Panel(modes, back, start);
        ScreenArrives(modes, new Vector2(0f, 32f));
        // Closes the circle between the two: the dialog needs the guard for its YES button, and
        // the guard needs the dialog to show it. The dialog is added to this screen's parent, so
        // the screen must already have one.
        guard.confirm = BuildStartAgain(menu, modes, guard);
    }

    /// <summary>The question before a new game wipes a run in progress.</summary>
    private static SceneObject BuildStartAgain(MainMenu menu, SceneObject modes, NewGameGuard guard)
    {
        // Its own panel over the mode selection, as the exit question is over the menu.
        var ask = Stretch(modes.transform.parent!.sceneObject, "StartAgainConfirm", active: false);
        var d = Dialog(ask, new Vector2(900f, 420f), Scrim, Edge);
        Label(d, "Question", "Start again?", TopCenter, new Vector2(0f, 60f), new Vector2(840f, 80f), 58f, TextBright,
            TextAlign.Center, bold: true);
        Label(d, "Warning", "Every door locks again.", TopCenter, new Vector2(0f, 150f), new Vector2(840f, 44f), 30f, TextDim,
            TextAlign.Center);
        // NO only closes the question; the mode selection stays as it was behind it, with the
        // chosen mode kept.
        var no = Button(d, "StartAgainNo", "NO", TopLeft, new Vector2(90f, 290f), new Vector2(330f, 84f))
            .On(menu.ClickSoundBtn, Hide(ask));
        // Goes to a different handler than Start, since sending it to StartPressed would lead back
        // to the check that raised the question.
        Button(d, "StartAgainYes", "YES, START", TopLeft, new Vector2(480f, 290f), new Vector2(330f, 84f), ButtonStyle.Primary)
            .On(menu.ClickSoundBtn, guard.StartAnyway);
        // NO fills both roles, so backing out of the dialog leaves the run in progress untouched.
        Panel(ask, no, no);
        DialogArrives(ask, d);
        return ask;
    }
}
