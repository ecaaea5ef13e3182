/*
 * Pins down when the engine calls component hooks, and what scene lookups see, as objects are
 * created, switched, moved, destroyed and reloaded. Each test builds its own GameRuntime and
 * drives it by hand with Frame, so whatever happens between two calls is visible. The nested
 * components are probes: Recorder lists its hooks in call order, Spawner creates an object in the
 * middle of a frame, and Ticker writes its name to a list shared by several objects. Tests compare
 * whole lists, so an extra or misplaced call fails as well as a missing one.
 */
using System.Numerics;
using Quellan.Engine;

namespace Quellan.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private const double Frame = 1.0 / 60.0;

    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = [];

        public int Value { get; set; }

        /// <summary>
        /// Stays at -1 until Awake runs, which tells "not woken" from "woken with the default 0".
        /// </summary>
        public int ValueSeenInAwake { get; private set; } = -1;

        protected override void Awake()
        {
            ValueSeenInAwake = Value;
            Calls.Add("Awake");
        }

        protected override void OnEnable() => Calls.Add("OnEnable");

        protected override void Start() => Calls.Add("Start");

        protected override void Update() => Calls.Add("Update");

        protected override void FixedUpdate() => Calls.Add("FixedUpdate");

        protected override void OnDisable() => Calls.Add("OnDisable");

        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    private sealed class Spawner : Component
    {
        public Recorder? Spawned { get; private set; }

        protected override void Update()
        {
            // Spawns once only; later frames keep the same child, so its calls can be followed
            // from one frame to the next.
            Spawned ??= Scene.CreateObject("child").AddComponent<Recorder>();
        }
    }

    private sealed class Ticker : Component
    {
        /// <summary>
        /// Shared by the tickers of a test, so the order of names is the order of updates across
        /// objects.
        /// </summary>
        public required List<string> Log { get; init; }

        public Action? OnUpdate { get; set; }

        protected override void Update()
        {
            Log.Add(Name);
            // Runs after the name is logged, so what the action switches can't change this
            // ticker's own entry.
            OnUpdate?.Invoke();
        }
    }

    /// <summary>
    /// The fixed seed keeps runs alike, and component exceptions are thrown so that a failing hook
    /// fails the test.
    /// </summary>
    private static GameRuntime NewRuntime() => new(new GameRuntimeOptions { Seed = 1, ThrowComponentExceptions = true });

    [Fact]
    public void Start_waits_for_the_next_frame_and_comes_before_the_first_updates()
    {
        using var rt = NewRuntime();
        var r = rt.Scene.CreateObject("a").AddComponent<Recorder>();
        // Both hooks have run by the time AddComponent returns; no frame is needed.
        Assert.Equal(["Awake", "OnEnable"], r.Calls);

        rt.Frame(0.02);
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update"], r.Calls);
    }

    [Fact]
    public void A_component_created_during_a_frame_runs_no_update_in_that_frame()
    {
        using var rt = NewRuntime();
        var spawner = rt.Scene.CreateObject("s").AddComponent<Spawner>();
        rt.Frame(Frame);
        // The child was made inside an Update, so it is awake and enabled, but Start and both
        // updates wait for the next frame.
        Assert.Equal(["Awake", "OnEnable"], spawner.Spawned!.Calls);
        rt.Frame(Frame);
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update"], spawner.Spawned.Calls);
    }

    [Fact]
    public void Enabling_an_enabled_component_does_nothing_and_disabling_stops_updates()
    {
        using var rt = NewRuntime();
        var r = rt.Scene.CreateObject("a").AddComponent<Recorder>();
        // Setting the value it already has is no change, so OnEnable does not run again.
        r.Enabled = true;
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
        r.Enabled = false;
        rt.Frame(Frame);
        // OnDisable is called although Start never was: the component went off before its first
        // frame.
        Assert.Equal(["Awake", "OnEnable", "OnDisable"], r.Calls);
        r.Enabled = true;
        rt.Frame(Frame);
        // Start was still owed and comes in the first frame that finds the component enabled.
        // Awake is not repeated.
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "FixedUpdate", "Update"], r.Calls);
    }

    [Fact]
    public void Updates_keep_creation_order_however_often_components_go_off_and_on()
    {
        using var rt = NewRuntime();
        var log = new List<string>();
        var tickers = new List<Ticker>();
        foreach (var name in new[] { "a", "b", "c", "d" })
        {
            tickers.Add(rt.Scene.CreateObject(name).AddComponent(new Ticker { Log = log }));
        }

        rt.Frame(Frame);
        log.Clear();
        // Switches one off by its component and the other by its object; both must drop out of the
        // updates.
        tickers[0].Enabled = false;
        tickers[2].GameObject.SetActive(false);
        rt.Frame(Frame);
        Assert.Equal(["b", "d"], log);

        // Back on in another order, and one switched off and on again within the frame.
        log.Clear();
        tickers[2].GameObject.SetActive(true);
        tickers[0].Enabled = true;
        tickers[3].Enabled = false;
        tickers[3].Enabled = true;
        rt.Frame(Frame);
        Assert.Equal(["a", "b", "c", "d"], log);

        // Switched on by an Update: one still ahead in the order updates in this frame, one behind in the next.
        tickers[0].Enabled = false;
        tickers[3].Enabled = false;
        rt.Frame(Frame);
        log.Clear();
        tickers[1].OnUpdate = () =>
        {
            tickers[0].Enabled = true;
            tickers[3].Enabled = true;
            // Clears itself so that the switching happens in one frame only.
            tickers[1].OnUpdate = null;
        };
        rt.Frame(Frame);
        // While b updates, d is still ahead and joins this frame. The turn of a has passed, so it
        // waits for the next.
        Assert.Equal(["b", "c", "d"], log);
        log.Clear();
        rt.Frame(Frame);
        Assert.Equal(["a", "b", "c", "d"], log);
    }

    [Fact]
    public void Deactivating_an_object_disables_its_whole_subtree_except_what_was_already_off()
    {
        using var rt = NewRuntime();
        var parent = rt.Scene.CreateObject("p");
        var child = rt.Scene.CreateObject("c", parent.Transform);
        var offChild = rt.Scene.CreateObject("off", parent.Transform);
        var rc = child.AddComponent<Recorder>();
        // Must come before the Recorder is added: on an inactive object not even Awake runs.
        offChild.SetActive(false);
        var ro = offChild.AddComponent<Recorder>();

        parent.SetActive(false);
        Assert.Equal(["Awake", "OnEnable", "OnDisable"], rc.Calls);
        Assert.Empty(ro.Calls);
        // Find passes over inactive objects; the second lookup does not.
        Assert.Null(rt.Scene.Find("c"));
        Assert.Same(child, rt.Scene.FindIncludingInactive("c"));

        parent.SetActive(true);
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable"], rc.Calls);
        // The child's own switch is still off, so turning the parent on does not wake it.
        Assert.Empty(ro.Calls);
    }

    [Fact]
    public void Active_in_hierarchy_and_live_components_follow_any_run_of_switches_and_moves()
    {
        using var rt = NewRuntime();
        // The fixed seed repeats the same run of switches and moves each time, so a failure can be
        // reproduced.
        var random = new Random(3);
        var objects = new List<GameObject>();
        for (var i = 0; i < 8; i++)
        {
            // The parent comes from the objects made so far, so the first is a root and the tree
            // has no loops.
            var o = rt.Scene.CreateObject($"o{i}", i == 0 ? null : objects[random.Next(i)].Transform);
            o.AddComponent<Recorder>();
            objects.Add(o);
        }

        for (var step = 0; step < 400; step++)
        {
            var o = objects[random.Next(objects.Count)];
            if (random.Next(3) == 0)
            {
                var parent = objects[random.Next(objects.Count)].Transform;
                // An object can't go under itself or its own descendant, as that would close a
                // loop and the walk up the parents below would not end.
                if (parent != o.Transform && !parent.IsChildOf(o.Transform))
                {
                    // One in four of the allowed moves makes the object a root.
                    o.Transform.SetParent(random.Next(4) == 0 ? null : parent);
                }
            }
            else
            {
                o.SetActive(!o.ActiveSelf);
            }

            foreach (var x in objects)
            {
                // Works out the expected state from scratch: an object is active only if its own
                // switch and those of its ancestors are all on. An engine value left stale by a
                // switch or move shows up at that very step.
                var walked = true;
                for (var t = x.Transform; t is not null; t = t.Parent)
                {
                    walked &= t.GameObject.ActiveSelf;
                }

                Assert.Equal(walked, x.ActiveInHierarchy);
                Assert.Equal(walked, x.GetComponent<Recorder>()!.IsActiveAndEnabled);
            }
        }
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_but_lookups_drop_the_object_at_once()
    {
        using var rt = NewRuntime();
        var o = rt.Scene.CreateObject("brick");
        o.Tag = "object";
        var r = o.AddComponent<Recorder>();
        rt.Frame(Frame);
        // Drops the calls of the first frame, so the list below holds only what Destroy causes.
        r.Calls.Clear();

        rt.Scene.Destroy(o);
        Assert.Null(rt.Scene.Find("brick"));
        Assert.Equal(0, rt.Scene.CountWithTag("object"));
        Assert.Empty(r.Calls);
        // Between Destroy and the end of the frame the object is gone from lookups but not yet
        // destroyed, and no hook has run.
        Assert.False(o.IsDestroyed);

        rt.Frame(Frame);
        // No Update or FixedUpdate comes before the two hooks: an object waiting to be destroyed
        // is not updated any more.
        Assert.Equal(["OnDisable", "OnDestroy"], r.Calls);
        Assert.True(o.IsDestroyed);
        Assert.DoesNotContain(o, rt.Scene.Objects);
    }

    [Fact]
    public void Template_instances_are_named_clone_and_wake_after_their_fields_are_set()
    {
        using var rt = NewRuntime();
        rt.Resources.RegisterTemplate("brick", o =>
        {
            var r = o.AddComponent<Recorder>();
            // Set after AddComponent, yet Awake sees 7: inside a template waking is held back
            // until the setup is done. On a plain object Awake would already have run.
            r.Value = 7;
            o.Tag = "object";
        });
        var a = rt.Scene.Instantiate("brick", new Vector3(1, 2, 0));
        var b = rt.Scene.Instantiate("brick", new Vector3(3, 4, 0));
        Assert.Equal("brick(Clone)", a.Name);
        Assert.Equal(7, a.GetComponent<Recorder>()!.ValueSeenInAwake);
        Assert.Equal(new Vector3(3, 4, 0), b.Transform.Position);
        Assert.Equal([a, b], rt.Scene.FindGameObjectsWithTag("object"));
    }

    [Fact]
    public void Tag_lookups_keep_creation_order_after_retagging()
    {
        using var rt = NewRuntime();
        var a = rt.Scene.CreateObject("a");
        var b = rt.Scene.CreateObject("b");
        var c = rt.Scene.CreateObject("c");
        // Tagged in the order c, a, b, so a lookup in order of tagging would fail below.
        c.Tag = "ball";
        a.Tag = "ball";
        b.Tag = "ball";
        Assert.Equal([a, b, c], rt.Scene.FindGameObjectsWithTag("ball"));
    }

    [Fact]
    public void Reloading_a_scene_rebuilds_it_and_keeps_objects_marked_to_outlive_reloads()
    {
        using var rt = NewRuntime();
        var builds = 0;
        rt.RegisterScene("game", s =>
        {
            builds++;
            s.CreateObject("Canvas");
        });
        rt.LoadScene("game");
        var keeper = rt.Scene.CreateObject("sound");
        keeper.KeepAcrossReloads = true;
        var oldCanvas = rt.Scene.Find("Canvas");

        rt.LoadScene("game");
        // Registering only stores the builder; each load runs it once.
        Assert.Equal(2, builds);
        // The old objects are gone when LoadScene returns, without a frame in between.
        Assert.True(oldCanvas!.IsDestroyed);
        Assert.NotNull(rt.Scene.Find("Canvas"));
        Assert.Same(keeper, rt.Scene.Find("sound"));
    }

    [Fact]
    public async Task The_first_scene_built_on_a_worker_wakes_only_where_its_scope_ends()
    {
        using var rt = NewRuntime();
        Recorder? made = null;
        rt.RegisterScene("game", s =>
        {
            made = s.CreateObject("r").AddComponent<Recorder>();
            made.Value = 7;
        });

        // The build runs on a pool thread, and what it returns is the scope that holds back the
        // waking.
        var scope = await Task.Run(() => rt.BuildFirstScene("game"));
        Assert.Empty(made!.Calls);
        // Ending the scope wakes the components, so it belongs on the thread where their hooks
        // should run.
        scope.Dispose();
        Assert.Equal(["Awake", "OnEnable"], made.Calls);
        Assert.Equal(7, made.ValueSeenInAwake);

        Assert.Throws<InvalidOperationException>(() => rt.BuildFirstScene("game"));
        // A scene has been built by now, yet an unknown name still gives its own exception: the
        // name is checked first.
        Assert.Throws<KeyNotFoundException>(() => rt.BuildFirstScene("nothing"));
    }

    [Fact]
    public void Destroyed_objects_leave_name_tag_and_child_lookups_at_once_and_for_good()
    {
        using var rt = NewRuntime();
        rt.Resources.RegisterTemplate("spark", o => o.Tag = "object");
        var holder = rt.Scene.CreateObject("holder");
        var sparks = Enumerable.Range(0, 40).Select(_ => rt.Scene.Instantiate("spark", Vector3.Zero, parent: holder.Transform)).ToList();
        // Has no parent, so the holder going away in the reload does not take it along.
        var keeper = rt.Scene.Instantiate("spark", Vector3.Zero);
        keeper.KeepAcrossReloads = true;
        rt.Frame(Frame);

        // Some go one by one, from the middle, and one is renamed and retagged after its destroy.
        rt.Scene.Destroy(sparks[10]);
        rt.Scene.Destroy(sparks[3]);
        // Counted before any frame has run: 40 less the 2 destroyed, plus the keeper.
        Assert.Equal(38 + 1, rt.Scene.FindGameObjectsWithTag("object").Length);
        rt.Frame(Frame);
        // Setting a name or tag normally makes an object findable by it; on a destroyed one it
        // must not bring it back.
        sparks[3].Name = "renamed";
        sparks[3].Tag = "other";
        Assert.Null(rt.Scene.Find("renamed"));
        Assert.Null(rt.Scene.FindWithTag("other"));
        Assert.Equal(38, holder.Transform.ChildCount);
        Assert.DoesNotContain(sparks[10].Transform, holder.Transform.Children);

        // A reload takes the rest down together.
        rt.RegisterScene("next", s => s.CreateObject("holder"));
        rt.LoadScene("next");
        // The 38 sparks left under the holder go with it; only the marked object stays.
        Assert.Equal([keeper], rt.Scene.FindGameObjectsWithTag("object"));
        Assert.Same(keeper, rt.Scene.Find("spark(Clone)"));
        Assert.NotSame(holder, rt.Scene.Find("holder"));
        var again = rt.Scene.Instantiate("spark", Vector3.Zero);
        // The keeper is older than the new spark, so it still comes first after the reload.
        Assert.Equal([keeper, again], rt.Scene.FindGameObjectsWithTag("object"));
    }

    [Fact]
    public void Child_transforms_follow_their_parent_in_world_space()
    {
        using var rt = NewRuntime();
        var parent = rt.Scene.CreateObject("p");
        parent.Transform.Position = new Vector3(1, 1, 0);
        // Rotation is in degrees, counterclockwise: the child's local (1, 0) turns into (0, 1),
        // and added to the parent's (1, 1) gives (1, 2).
        parent.Transform.Rotation = 90;
        var child = rt.Scene.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var p = child.Transform.Position;
        Assert.Equal(1f, p.X, 5);
        Assert.Equal(2f, p.Y, 5);
        // Right turns with the parent as well, from (1, 0) to (0, 1). Rounding to five places
        // absorbs the error of the sine and cosine.
        Assert.Equal(0f, child.Transform.Right.X, 5);
        Assert.Equal(1f, child.Transform.Right.Y, 5);
        Assert.Same(child.Transform, parent.Transform.Find("c"));
    }
}
