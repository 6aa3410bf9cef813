using Dravok.Platform;

namespace Dravok.Game.Settings;

/// <summary>
/// The options screen at run time: its four pages, each row's value, rebinding a key, and reset
/// to defaults. Every change is written at once (the store saves it at the end of the frame) and
/// put on the engine, so it is seen and heard before the screen closes.
/// </summary>
public sealed class OptionsScreen : Behaviour
{
    public const int PageCount = 4;
    public static readonly string[] PageNames = { "Controls", "Picture", "Sound", "Accessibility" };

    /// <summary>One row's value label and how to say it; a slider row keeps its slider in step.</summary>
    public sealed class Row
    {
        public Text? value;
        // Filled in by the builder that makes it, before anything reads it.
        public Func<string> describe = null!;
        public Slider? slider;
        public PlayerOption? option;
    }

    public SceneObject[] pages = new SceneObject[PageCount];
    public SceneObject[] tabHighlights = new SceneObject[PageCount];
    public Button[] tabs = new Button[PageCount];
    public Text? message;

    /// <summary>The reset button's caption, which asks for the second click.</summary>
    public Text? resetLabel;
    public UiPanel? panel;
    public readonly List<Row> rows = new();

    /// <summary>The key buttons, by <see cref="BoundAction"/>.</summary>
    public Button[] bindingButtons = new Button[KeyMap.Count];

    /// <summary>Short sounds that let the effects (and master) and the voice volume be heard as they move; music is heard where it plays.</summary>
    public SoundSource effectsPreview = null!;
    public SoundSource voicePreview = null!;

    /// <summary>The page shown, kept across openings of the screen within one running game.</summary>
    private static int _lastPage;
    private static GameHost? _lastPageHost;

    private BoundAction? _listening;
    private int _listeningSince;
    private Button? _savedBack;
    private int _shownKeys = -1;
    private bool _resetArmed;
    private const string ResetCaption = "RESET TO DEFAULTS";

    /// <summary>The action waiting for its new key, or null.</summary>
    public BoundAction? listening => _listening;

    public int page { get; private set; }

    protected override void OnEnable()
    {
        if (_lastPageHost != GameHost.Current)
        {
            _lastPageHost = GameHost.Current;
            _lastPage = 0;
        }
        ShowPage(_lastPage);
        message?.text = "";
        RefreshAll();
    }

    protected override void OnDisable()
    {
        StopListening();
        Disarm();
    }

    protected override void Update()
    {
        if (_listening is BoundAction action)
        {
            ListenFor(action);
        }
        if (_shownKeys != KeyMap.version)
        {
            RefreshAll();
        }
    }

    public void ShowPage(int index)
    {
        StopListening();
        Disarm();
        page = Math.Clamp(index, 0, PageCount - 1);
        _lastPage = page;
        for (int i = 0; i < PageCount; i++)
        {
            pages[i]?.SetActive(i == page);
            tabHighlights[i]?.SetActive(i == page);
        }
    }

    /// <summary>Moves a choice on by one (wrapping), as a click or Confirm on its row does.</summary>
    public void Cycle(PlayerOption option)
    {
        int next = option.Stepped(1);
        option.value = next == option.value ? FirstChoice(option) : next;
        Changed(option);
    }

    /// <summary>A slider row moved: whole numbers only, then applied.</summary>
    public void SetFromSlider(PlayerOption option, float value)
    {
        option.value = (int)MathF.Round(value);
        Changed(option);
    }

    public void BeginRebind(BoundAction action)
    {
        if (_listening != null)
        {
            // Confirm on the key being listened for is the key itself, handled in Update.
            return;
        }
        Disarm();
        _listening = action;
        _listeningSince = Time.frameCount;
        // Esc and B must reach the listener, not close the screen.
        if (panel != null)
        {
            _savedBack = panel.backButton;
            panel.backButton = null;
        }
        Say(action is BoundAction.Pause or BoundAction.Back
            ? $"Press a key for {KeyBindings.Describe(action)}. Click to cancel."
            : $"Press a key for {KeyBindings.Describe(action)}. Esc or click to cancel.");
        RefreshAll();
    }

    /// <summary>The first click asks again; the second puts every option and key back. Anything else in between calls it off.</summary>
    public void ResetDefaults()
    {
        StopListening();
        if (!_resetArmed)
        {
            _resetArmed = true;
            resetLabel?.text = "CLICK TO CONFIRM";
            Say("This puts every option and key on every page back. Click again to do it.");
            return;
        }
        Disarm();
        PlayerOptions.ResetAll();
        Say("Every option and key is back to its default.");
        RefreshAll();
    }

    private void Disarm()
    {
        if (_resetArmed)
        {
            _resetArmed = false;
            resetLabel?.text = ResetCaption;
        }
    }

    public void RefreshAll()
    {
        _shownKeys = KeyMap.version;
        foreach (var row in rows)
        {
            if (row.slider != null && row.option != null)
            {
                row.slider.SetValueWithoutNotify(row.option.value);
            }
            if (row.value != null)
            {
                row.value.text = row.describe();
            }
        }
        foreach (var action in KeyBindings.actions)
        {
            var label = bindingButtons[(int)action]?.sceneObject.transform.Find("Label")?.sceneObject.GetComponent<Text>();
            if (label != null)
            {
                label.text = _listening == action ? "Press a key..." : KeyBindings.Caption(action);
            }
        }
    }

    private void ListenFor(BoundAction action)
    {
        // The Enter or click that started listening is not the new key.
        if (Time.frameCount == _listeningSince)
        {
            return;
        }
        var key = GameInput.keyPressed;
        bool padBack = key == InputKey.None && GameInput.GetButtonDown(GameButton.Back);
        bool cancel = padBack || key == InputKey.MouseLeft
            || (key == InputKey.Escape && action is not (BoundAction.Pause or BoundAction.Back));
        if (cancel)
        {
            GameInput.Consume(GameButton.Back);
            GameInput.Consume(GameButton.Pause);
            StopListening();
            Say("Key unchanged.");
            RefreshAll();
            return;
        }
        if (key == InputKey.None)
        {
            return;
        }
        // The press that set the key must not also work the menu.
        GameInput.Consume(GameButton.Confirm);
        GameInput.Consume(GameButton.Back);
        GameInput.Consume(GameButton.Pause);
        StopListening();
        KeyBindings.TryBind(action, key, out var said);
        Say(said);
        RefreshAll();
    }

    private void StopListening()
    {
        if (_listening == null)
        {
            return;
        }
        _listening = null;
        if (panel != null)
        {
            panel.backButton = _savedBack;
        }
    }

    private void Changed(PlayerOption option)
    {
        Disarm();
        PlayerOptions.ApplyToEngine();
        Preview(option);
        RefreshAll();
    }

    /// <summary>A volume is heard as it moves: its sample plays unless it still is.</summary>
    private void Preview(PlayerOption option)
    {
        var source = option == PlayerOptions.VoiceVolume ? voicePreview
            : option == PlayerOptions.EffectsVolume || option == PlayerOptions.MasterVolume ? effectsPreview
            : null;
        if (source != null && !source.isPlaying)
        {
            source.Play();
        }
    }

    private void Say(string text) => message?.text = text;

    private static int FirstChoice(PlayerOption option) => option.choices != null ? option.choices[0] : option.min;
}
