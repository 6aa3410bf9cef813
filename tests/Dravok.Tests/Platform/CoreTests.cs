/*
 * Pins down the order and timing of the engine's core: component life cycle, scheduled calls,
 * coroutines, scene loading, transforms and instantiation. Small Behaviour classes record what the
 * host calls on them, and the tests compare those records after stepping frames or advancing time.
 * The records are static lists that outlive a test, so a test clears its list before building a
 * scene. Activation changes act at once, while Destroy and LoadScene wait for a frame to run,
 * which decides where the tests place host.Step.
 */
using System.Collections;
using Dravok.Platform;

namespace Dravok.Tests.Platform;

public class CoreTests
{
    /// <summary>
    /// Appends "id.Method" to one shared list, so the order across several instances can be checked
    /// too. The id is read when a call happens, so renaming an instance affects later entries and
    /// not earlier ones.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = new();
        public string id = "r";

        protected override void Awake() => Calls.Add($"{id}.Awake");
        protected override void OnEnable() => Calls.Add($"{id}.OnEnable");
        protected override void Start() => Calls.Add($"{id}.Start");
        protected override void Update() => Calls.Add($"{id}.Update");
        protected override void LateUpdate() => Calls.Add($"{id}.LateUpdate");
        protected override void OnDisable() => Calls.Add($"{id}.OnDisable");
        protected override void OnDestroy() => Calls.Add($"{id}.OnDestroy");

        public void Ping() => Calls.Add($"{id}.Ping");
        /// <summary>
        /// Invariant formatting keeps the decimal point the same in every locale, as the expected
        /// strings need.
        /// </summary>
        public void Tick() => Calls.Add(FormattableString.Invariant($"{id}.Tick@{Time.time:0.00}"));

        /// <summary>
        /// Two waits of one second: step1 shows the first has passed, and step2 is due about two
        /// seconds after the start.
        /// </summary>
        public IEnumerator Steps()
        {
            Calls.Add($"{id}.step0");
            yield return new WaitForSeconds(1f);
            Calls.Add($"{id}.step1");
            yield return new WaitForSeconds(1f);
            Calls.Add($"{id}.step2");
        }
    }

    [Fact]
    public void LifeCycleRunsInDocumentedOrder()
    {
        Recorder.Calls.Clear();
        using var host = new GameHost();
        Recorder rec = null;
        host.StartScene("t", _ => rec = new SceneObject("a").AddComponent<Recorder>());
        // Awake and OnEnable have run by the time StartScene returns; Start waits for the first
        // frame.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Calls);
        host.Step();
        // A zero delay still waits for the next frame, where the call lands between Update and
        // LateUpdate.
        rec.Invoke("Ping", 0f);
        host.Step();
        // Both switches act immediately, giving OnDisable and OnEnable with no second Awake or
        // Start. Destroy is deferred, so the object gets one more Update and LateUpdate before
        // OnDisable and OnDestroy.
        rec.sceneObject.SetActive(false);
        rec.sceneObject.SetActive(true);
        SceneObject.Destroy(rec.sceneObject);
        host.Step();
        Assert.Equal(new[]
        {
            "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate",
            "r.Update", "r.Ping", "r.LateUpdate",
            "r.OnDisable", "r.OnEnable",
            "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy",
        }, Recorder.Calls);
    }

    [Fact]
    public void ObjectBuiltInactiveWakesOnlyWhenActivated()
    {
        Recorder.Calls.Clear();
        using var host = new GameHost();
        SceneObject parent = null;
        host.StartScene("t", _ =>
        {
            parent = new SceneObject("p", active: false);
            // The id is set after AddComponent yet shows up in the Awake entry, because a
            // component under an inactive parent has not woken yet.
            new SceneObject("c", parent).AddComponent<Recorder>().id = "child";
        });
        host.Step();
        Assert.Empty(Recorder.Calls);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "child.Start", "child.Update", "child.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void ScheduledCallsWaitWhileTimeScaleIsZeroAndCancelByName()
    {
        Recorder.Calls.Clear();
        using var host = new GameHost();
        Recorder rec = null;
        host.StartScene("t", _ => rec = new SceneObject("a").AddComponent<Recorder>());
        // Drops the wake-up entries, so what follows concerns the scheduled calls.
        Recorder.Calls.Clear();
        rec.id = "x";
        rec.Invoke("Ping", 1f);
        rec.InvokeRepeating("Tick", 0.5f, 0.5f);
        Time.timeScale = 0f;
        // Five seconds of frames would be ample for both calls, but game time stands still. The
        // first Tick later reports 0.50, so the pause added nothing to the clock.
        host.Advance(5f);
        Assert.DoesNotContain(Recorder.Calls, c => c.Contains("Ping") || c.Contains("Tick"));
        Time.timeScale = 1f;
        // The extra hundredth makes sure the calls due at 1.00 are reached. Ping and the second
        // Tick share that moment, and Ping is expected first.
        host.Advance(1.01f);
        rec.CancelInvoke("Tick");
        host.Advance(3f);
        Assert.Equal(new[] { "x.Tick@0.50", "x.Ping", "x.Tick@1.00" }, Recorder.Calls.Where(c => c.Contains("Ping") || c.Contains("Tick")));
    }

    [Fact]
    public void CancelAllStopsEveryCallOfThatComponentOnly()
    {
        Recorder.Calls.Clear();
        using var host = new GameHost();
        Recorder a = null, b = null;
        host.StartScene("t", _ =>
        {
            a = new SceneObject("a").AddComponent<Recorder>();
            b = new SceneObject("b").AddComponent<Recorder>();
            b.id = "b";
        });
        a.Invoke("Ping", 0.5f);
        a.InvokeRepeating("Tick", 0.1f, 0.1f);
        b.Invoke("Ping", 0.5f);
        // Cancelling without a name drops both the single and the repeating call of a, while b's
        // call with the same method name stays.
        a.CancelInvoke();
        host.Advance(1f);
        Assert.Contains("b.Ping", Recorder.Calls);
        // Component a keeps the default id "r". The prefixes match its Ping and Tick but not
        // life-cycle entries such as "r.Start".
        Assert.DoesNotContain(Recorder.Calls, c => c.StartsWith("r.P", StringComparison.Ordinal) || c.StartsWith("r.T", StringComparison.Ordinal));
    }

    [Fact]
    public void SequenceStopsWhenItsObjectIsDeactivated()
    {
        Recorder.Calls.Clear();
        using var host = new GameHost();
        Recorder rec = null;
        host.StartScene("t", _ => rec = new SceneObject("a").AddComponent<Recorder>());
        rec.StartCoroutine(rec.Steps());
        host.Advance(1.1f);
        // At 1.1 seconds step1 is done and the second wait is running. Reactivating does not
        // resume it: the 3 seconds that follow would otherwise be enough for step2.
        rec.sceneObject.SetActive(false);
        host.Advance(0.1f);
        rec.sceneObject.SetActive(true);
        host.Advance(3f);
        Assert.Contains("r.step1", Recorder.Calls);
        Assert.DoesNotContain("r.step2", Recorder.Calls);
    }

    [Fact]
    public void SceneLoadReplacesEverythingButSurvivorsAtEndOfFrame()
    {
        using var host = new GameHost();
        SceneObject keep = null, gone = null;
        SceneManager.Register("next", scene => _ = new SceneObject("fresh"));
        host.StartScene("first", _ =>
        {
            keep = new SceneObject("keep");
            gone = new SceneObject("gone");
        });
        SceneObject.DontDestroyOnLoad(keep);
        SceneManager.LoadScene("next");
        // The request alone changes nothing; the switch comes in the step below.
        Assert.Equal("first", SceneManager.activeSceneName);
        host.Step();
        Assert.Equal("next", SceneManager.activeSceneName);
        Assert.True(gone.destroyed);
        Assert.False(keep.destroyed);
        Assert.NotNull(SceneObject.Find("keep"));
        Assert.NotNull(SceneObject.Find("fresh"));
    }

    [Fact]
    public void AFirstSceneBuiltInTheBackgroundWakesOnlyWhenStarted()
    {
        Recorder.Calls.Clear();
        using var host = new GameHost();
        SceneManager.Register("bg", _ => new SceneObject("a").AddComponent<Recorder>());
        var building = host.BuildSceneInBackground("bg");
        ((IAsyncResult)building).AsyncWaitHandle.WaitOne();
        // The build has finished by now, so the empty list shows that waking waits for
        // StartBuiltScene and not merely for the build to end.
        Assert.Empty(Recorder.Calls);
        host.StartBuiltScene(building);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Calls);
        Assert.Equal("bg", SceneManager.activeSceneName);
        Assert.NotNull(SceneObject.Find("a"));
        host.Step();
        // Index 2 is the first entry after Awake and OnEnable.
        Assert.Equal("r.Start", Recorder.Calls[2]);
    }

    [Fact]
    public void AFailedBackgroundBuildThrowsItsOwnErrorWhenStarted()
    {
        using var host = new GameHost();
        SceneManager.Register("broken", _ => throw new FormatException("bad plan"));
        // Assert.Throws needs the exact type, so an AggregateException wrapped around the
        // builder's error would fail here.
        var e = Assert.Throws<FormatException>(() => host.StartBuiltScene(host.BuildSceneInBackground("broken")));
        Assert.Equal("bad plan", e.Message);
    }

    /// <summary>
    /// Records what lookups still find while its own object is being destroyed.
    /// </summary>
    private sealed class TeardownLooker : Behaviour
    {
        public static readonly List<string> Seen = new();

        protected override void OnDestroy() =>
            Seen.Add($"{sceneObject.name}: {SceneObject.Find("first")?.name ?? "none"}, {SceneManager.AllObjects().Count(o => o != sceneObject)} others");
    }

    [Fact]
    public void ObjectsDestroyedWithTheirSceneAreGoneFromLookupsAtOnce()
    {
        TeardownLooker.Seen.Clear();
        using var host = new GameHost();
        SceneManager.Register("next", _ => { });
        host.StartScene("first", _ =>
        {
            new SceneObject("first").AddComponent<TeardownLooker>();
            new SceneObject("second").AddComponent<TeardownLooker>();
            new SceneObject("third").AddComponent<TeardownLooker>();
        });
        SceneManager.LoadScene("next");
        host.Step();
        // Objects go in creation order and each leaves the lookups before the next one's
        // OnDestroy. The first still finds itself and 2 others; the second no longer finds "first"
        // and counts 1; the third counts 0.
        Assert.Equal(new[] { "first: first, 2 others", "second: none, 1 others", "third: none, 0 others" }, TeardownLooker.Seen);
        Assert.Empty(SceneManager.GetActiveScene().objects);
    }

    /// <summary>
    /// Requests a load from inside a frame, in Update, and can hold it back from LateUpdate. This
    /// differs from calling LoadScene between frames, where the next step already switches.
    /// </summary>
    private sealed class Loader : Behaviour
    {
        public bool request;
        public int holdFrames;

        protected override void Update()
        {
            if (request)
            {
                // Cleared first, so one request makes one LoadScene call and not one per frame.
                request = false;
                SceneManager.LoadScene("next");
            }
        }

        protected override void LateUpdate()
        {
            // A hold lasts for one frame, so it is renewed until the counter reaches zero.
            if (holdFrames > 0)
            {
                holdFrames--;
                SceneManager.HoldPendingLoad();
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void ALoadAskedForInAFrameRunsAtTheEndOfTheNextUnlessHeld(int holdFrames)
    {
        using var host = new GameHost();
        SceneManager.Register("next", scene => _ = new SceneObject("fresh"));
        Loader loader = null;
        host.StartScene("first", _ => loader = new SceneObject("loader").AddComponent<Loader>());
        host.Step();
        loader.request = true;
        host.Step();
        // The frame of the request ends on the old scene, so whatever it showed gets drawn.
        Assert.Equal("first", SceneManager.activeSceneName);
        loader.holdFrames = holdFrames;
        // With 3, three frames are held and the fourth loads. With 0, the first frame after the
        // request loads.
        host.StepFrames(holdFrames);
        Assert.Equal("first", SceneManager.activeSceneName);
        host.Step();
        Assert.Equal("next", SceneManager.activeSceneName);
    }

    [Fact]
    public void UnregisteredSceneIsRefusedWithALogLine()
    {
        using var host = new GameHost();
        host.StartScene("only", _ => { });
        SceneManager.LoadScene("nowhere");
        // Gives a load that was wrongly accepted the frame it would need to replace the scene.
        host.Step();
        Assert.Equal("only", SceneManager.activeSceneName);
        Assert.True(Log.Contains("'nowhere' is not registered", LogLevel.Error));
    }

    [Fact]
    public void TransformCombinesParentPoseAndForward()
    {
        using var host = new GameHost();
        SceneObject parent = null, child = null;
        host.StartScene("t", _ =>
        {
            parent = new SceneObject("p");
            child = new SceneObject("c", parent);
        });
        parent.transform.position = new System.Numerics.Vector3(1, 2, 3);
        // A quarter turn about Y takes +Z to +X, so the local offset (0, 0, 2) becomes (2, 0, 0).
        // Added to the parent's (1, 2, 3), that gives (3, 2, 3).
        parent.transform.rotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0);
        child.transform.localPosition = new System.Numerics.Vector3(0, 0, 2);
        var p = child.transform.position;
        Assert.Equal(3f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
        Assert.Equal(3f, p.Z, 4);
        Assert.Equal(1f, child.transform.forward.X, 4);
        // Setting the world position has to undo the parent's pose; placed on the parent itself,
        // the child's local offset becomes zero.
        child.transform.position = new System.Numerics.Vector3(1, 2, 3);
        Assert.Equal(0f, child.transform.localPosition.Length(), 4);
    }

    [Fact]
    public void InstantiateCopiesTreeAndRedirectsInnerReferences()
    {
        using var host = new GameHost();
        host.StartScene("t", _ => { });
        var template = SceneObject.CreateTemplate("key");
        var inner = new SceneObject("inner", template);
        var holder = template.AddComponent<RefHolder>();
        // Points inside the template's own tree, so the copy must refer to its own child and not
        // to the template's.
        holder.target = inner;
        var copy = SceneObject.Instantiate(template, new System.Numerics.Vector3(5, 0, 0), System.Numerics.Quaternion.Identity);
        var copied = copy.GetComponent<RefHolder>();
        Assert.NotSame(holder, copied);
        Assert.Same(copy.transform.GetChild(0).sceneObject, copied.target);
        Assert.True(copied.awake);
        // Components on a template stay asleep; waking belongs to the instantiated copy.
        Assert.False(holder.awake);
        Assert.Equal(5f, copy.transform.position.X);
    }

    private sealed class RefHolder : Behaviour
    {
        public SceneObject target;
        public bool awake;
        protected override void Awake() => awake = true;
    }

    [Fact]
    public void ShowingAndHidingAnObjectAllocatesNothingOnceWarm()
    {
        using var host = new GameHost();
        SceneObject button = null;
        host.StartScene("t", _ =>
        {
            button = new SceneObject("hand");
            // Puts a component on a child, so the measured switching has to walk down the tree.
            new SceneObject("icon", button).AddComponent<RefHolder>();
        });
        // One round beforehand lets first-use allocations happen outside the measurement.
        button.SetActive(false);
        button.SetActive(true);
        // The counter covers the current thread alone, so tests running in parallel do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            button.SetActive(false);
            button.SetActive(true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
