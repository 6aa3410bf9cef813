/*
 * Checks the cues that ThreatCues raises about the enemy and how ThreatCaptions puts them on
 * screen. World adds both components to an EnemyWorld through its extra callback and records each
 * cue in a list, so tests can compare kinds and order. Tests then move the player with PlayerAt,
 * step the host and read the list, the play counts of the sound sources or the caption panel.
 * Distance drives nearly everything here: 20 is the search range unless a test changes it.
 */
using System.Numerics;
using Dravok.Game.Enemy;
using Dravok.Game.Hud;
using Dravok.Game.Settings;
using Dravok.Platform;

namespace Dravok.Tests.Enemy;

/// <summary>What reaches the player of Vezov: the cues, their words, the heartbeat and the captions.</summary>
public class ThreatCueTests
{
    /// <summary>
    /// Holds what World wires up, so that a test can reach the sources and captions after the scene
    /// callback has ended.
    /// </summary>
    private sealed class Cued
    {
        public readonly List<ThreatCue> cues = new();
        public ThreatCues source;
        public SoundSource sting, heart, steps, breath;
        public ThreatCaptions captions;
        public SceneObject panel;
    }

    /// <summary>Vezov at the origin (agent stopped) with his cues, and captions on a panel, the player facing +Z.</summary>
    private static (EnemyWorld w, Cued c) World()
    {
        var c = new Cued();
        var w = new EnemyWorld(extra: (scene, w) =>
        {
            // The footsteps use the enemy's own sound source, so playing it by hand in a test
            // counts as a footfall.
            c.steps = w.voice;
            c.source = w.enemyObj.AddComponent<ThreatCues>();
            c.source.enemy = w.enemy;
            c.source.steps = c.steps;
            c.sting = w.player.AddComponent<SoundSource>();
            c.heart = new SceneObject("Heart", w.player).AddComponent<SoundSource>();
            c.source.sting = c.sting;
            c.source.heart = c.heart;
            c.breath = new SceneObject("Breath", w.enemyObj).AddComponent<SoundSource>();
            c.source.breath = c.breath;
            // Subscribed during scene setup, before the first frame, so that no cue is missed.
            c.source.cued += c.cues.Add;
            var hud = new SceneObject("Captions");
            c.captions = hud.AddComponent<ThreatCaptions>();
            c.panel = new SceneObject("Panel", hud, active: false);
            c.captions.panel = c.panel;
            c.captions.lines = new[] { new SceneObject("L0", c.panel).AddComponent<Text>(), new SceneObject("L1", c.panel).AddComponent<Text>() };
        });
        return (w, c);
    }

    /// <summary>The player at the origin faces +Z; his right is -X. Vezov stands at (x, z).</summary>
    [Theory]
    [InlineData(0f, 4f, "Footsteps, ahead, close")]
    [InlineData(0f, -4f, "Footsteps, behind you, close")]
    [InlineData(-8f, 1f, "Footsteps, to your right, near")]
    [InlineData(8f, -1f, "Footsteps, to your left, near")]
    [InlineData(12f, 8f, "Footsteps, to your left, far off")]
    [InlineData(-3f, -9f, "Footsteps, behind you, near")]
    public void CaptionSaysWhereHeIsFromTheView(float x, float z, string caption)
    {
        using var host = new GameHost();
        var listener = new SceneObject("Player").transform;
        listener.rotation = Quaternion.Identity;
        // Only the bearing and distance decide the words: (12, 8) is about 14.4 units off and
        // reads "far off", while (-8, 1) is about 8.1 and reads "near". The height of 1.3 must not
        // disturb either.
        var (d, bearing) = ThreatCues.Where(listener, new Vector3(x, 1.3f, z));
        Assert.Equal(caption, new ThreatCue(ThreatCueKind.Step, d, bearing, 0).caption);
    }

    [Fact]
    public void HuntStartEndAndLossEachCueOnceWithTheSting()
    {
        var (w, c) = World();
        using (w)
        {
            w.PlayerAt(30f);
            w.host.StepFrames(10);
            Assert.Empty(c.cues);

            // Inside the range of 20 the hunt starts. Thirty frames must still give a single Hunt
            // cue, so the cue marks the change and does not repeat while the hunt lasts.
            w.PlayerAt(12f);
            w.host.StepFrames(30);
            Assert.Equal(new[] { ThreatCueKind.Hunt }, c.cues.Select(q => q.kind));
            Assert.Equal(1, c.sting.playCount);

            w.PlayerAt(30f);
            w.host.StepFrames(5);
            Assert.Equal(ThreatCueKind.Faded, c.cues[^1].kind);

            w.PlayerAt(12f);
            w.host.StepFrames(5);
            // Called directly to make him give up while the player is still at 12 units, which
            // must cue Lost, whereas moving out of range cued Faded.
            w.enemy.WaitforAgainFind();
            w.host.StepFrames(5);
            Assert.Equal(new[] { ThreatCueKind.Hunt, ThreatCueKind.Faded, ThreatCueKind.Hunt, ThreatCueKind.Lost }, c.cues.Select(q => q.kind));
            // Four cues but two plays: the count matches the two Hunt cues.
            Assert.Equal(2, c.sting.playCount);
        }
    }

    [Fact]
    public void HeartbeatQuickensAndBreathIsHeardAsHeClosesInAndBothStopAtTheAttack()
    {
        var (w, c) = World();
        using (w)
        {
            // 18 units is just inside the search range, giving the slow beat to compare with the
            // one at 4 units over the same 6 s.
            w.PlayerAt(18f);
            w.host.Advance(6f);
            int far = c.heart.playCount;
            Assert.Equal(0, c.breath.playCount);
            w.PlayerAt(4f);
            w.host.Advance(6f);
            // The play count only grows, so the beats of the first 6 s are taken off.
            int near = c.heart.playCount - far;
            Assert.True(far >= 4 && near > far * 2, $"beats in 6 s: far {far}, near {near}");
            Assert.InRange(c.breath.playCount, 1, 2);

            w.PlayerAt(2f);
            w.host.Advance(2f);
            Assert.True(w.enemy.Attackcheck);
            // Counted once the attack is under way, so a beat from the approach cannot fail the
            // comparison.
            int atAttack = c.heart.playCount;
            w.host.Advance(2f);
            Assert.Equal(atAttack, c.heart.playCount);
        }
    }

    [Fact]
    public void StepsAreCuedWithinHearingOnlyAndNotEveryFootfall()
    {
        var (w, c) = World();
        using (w)
        {
            // With the range cut to 5, a player at 15 units is not hunted, so Step cues come
            // alone.
            w.enemy.BadGuySearchRange = 5;
            w.PlayerAt(30f);
            for (int i = 0; i < 20; i++)
            {
                // The agent is stopped and makes no steps of its own, so the test plays them, one
                // each half second for 10 s.
                c.steps.Play();
                w.host.Advance(0.5f);
            }
            Assert.Empty(c.cues);

            w.PlayerAt(15f);
            for (int i = 0; i < 20; i++)
            {
                c.steps.Play();
                w.host.Advance(0.5f);
            }
            // 10 s of steps twice a second on patrol: a cue at most every 3 s.
            Assert.InRange(c.cues.Count(q => q.kind == ThreatCueKind.Step), 3, 4);
            // No Hunt cue may slip in either, which would mean the reduced range was ignored.
            Assert.All(c.cues, q => Assert.Equal(ThreatCueKind.Step, q.kind));
        }
    }

    /// <summary>
    /// An option of -1 follows the sound device and shows captions only when it is not ready; 0
    /// keeps them hidden and 1 shows them whatever the device says.
    /// </summary>
    [Theory]
    [InlineData(-1, false, true)]
    [InlineData(-1, true, false)]
    [InlineData(0, false, false)]
    [InlineData(1, true, true)]
    public void CaptionsShowAsTheOptionAndTheSoundDeviceSay(int option, bool soundReady, bool shown)
    {
        var (w, c) = World();
        using (w)
        {
            PlayerOptions.Captions.value = option;
            PlayerOptions.CaptionSize.value = 150;
            SoundSource.backend = new Backend(soundReady);
            // 11 units is within range and starts a hunt. The enemy then lies towards -X from the
            // player, which is his right.
            w.PlayerAt(11f);
            w.host.StepFrames(3);
            Assert.Equal(shown, c.panel.activeSelf);
            Assert.Equal(shown ? new[] { c.cues[0].caption } : Array.Empty<string>(), c.captions.visible);
            if (shown)
            {
                // A lone caption stands in the last of the two lines.
                Assert.Equal("He is coming for you: footsteps, to your right, near", c.captions.lines[^1].text);
                Assert.Equal(c.captions.baseFontSize * 1.5f, c.captions.lines[^1].fontSize, 3);
            }
            // Held a few seconds, then gone.
            w.host.Advance(c.captions.holdSeconds + 0.2f);
            Assert.False(c.panel.activeSelf);
        }
    }

    /// <summary>
    /// Lets a test choose whether sound counts as available; playing and stopping do nothing.
    /// </summary>
    private sealed class Backend(bool ready) : IAudioBackend
    {
        public bool available => ready;
        public void Play(SoundSource source) { }
        public void Stop(SoundSource source) { }
    }
}
