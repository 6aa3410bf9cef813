using Dravok.Platform;

namespace Dravok.Game.Interaction;

/// <summary>
/// The sounds of the player's drawer and door actions, on one shared source (a new sound cuts
/// the last one off), and the thunder that rolls now and then.
/// </summary>
public class DrawerDoorSoundHandler : Behaviour
{
    public static DrawerDoorSoundHandler? instance;

    public SoundSource? DDAudiosource;
    // Set by the scene builders right after construction.
    public AudioClip DrawerOpen = null!;
    public AudioClip DrawerClose = null!;
    public AudioClip DoorOpen = null!;
    public AudioClip DoorClose = null!;
    public AudioClip DoorClip = null!;

    /// <summary>Starts its sound whenever it is activated; built inactive so the level opens quietly.</summary>
    public SceneObject? ThunderSound;

    /// <summary>Seconds between thunders, drawn once per scene start (80 to 159).</summary>
    public int thunderPeriod { get; private set; }

    private bool _warnedNoSource;

    protected override void Start()
    {
        instance = this;
        DDAudiosource = GetComponent<SoundSource>();
        thunderPeriod = GameRandom.Range(80, 160);
        // The first thunder comes 20 s in, as the player takes control.
        InvokeRepeating("thunderPlay", 20f, thunderPeriod);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void DrawerOpenFunc() => PlayClip(DrawerOpen);

    public void DrawerCloseFunc() => PlayClip(DrawerClose);

    public void DoorOpenFunc() => PlayClip(DoorOpen);

    public void DoorCloseFunc() => PlayClip(DoorClose);

    public void DoorLockSound() => PlayClip(DoorClip);

    public void thunderPlay()
    {
        if (ThunderSound == null)
        {
            return;
        }
        ThunderSound.SetActive(false);
        ThunderSound.SetActive(true);
    }

    private void PlayClip(AudioClip clip)
    {
        if (DDAudiosource == null)
        {
            if (!_warnedNoSource)
            {
                _warnedNoSource = true;
                Log.Warning($"'{name}' has no sound source; drawer and door sounds stay silent.");
            }
            return;
        }
        if (clip == null)
        {
            Log.Warning($"'{name}' has no clip for this action; the action stays silent.");
            return;
        }
        DDAudiosource.clip = clip;
        DDAudiosource.Play();
    }
}
