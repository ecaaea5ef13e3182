/*
 * Checks which control receives a tap, a held press or a shortcut key, and what state that leaves
 * behind. UIFixture feeds the pointer and runs one frame per press and per release, so a tap takes
 * two frames and passes through the real input path. Tests place overlapping controls, record
 * clicks by name in order, and compare the list at the end. Since the list is cumulative, a tap
 * that should do nothing shows up as a missing entry.
 */
using System.Numerics;
using Quellan.Engine.Rendering;
using Quellan.Engine.UI;
using Image = Quellan.Engine.UI.Image;

namespace Quellan.Engine.Tests.UI;

public sealed class PointerTests
{
    private sealed class Clicks
    {
        public List<string> Seen { get; } = [];

        /// <summary>
        /// Records the name at click time, so one list shows both which buttons were clicked and in
        /// what order.
        /// </summary>
        public void Watch(Button button) => button.OnClick.AddListener(() => Seen.Add(button.Name));
    }

    [Fact]
    public void A_press_and_release_over_the_same_button_clicks_it_once()
    {
        using var f = new UIFixture();
        var clicks = new Clicks();
        clicks.Watch(f.Button("play", 100f, 100f, 200f, 100f));

        f.Tap(150f, 150f);
        // A press inside released outside, then a press outside released inside: neither pair adds
        // to the single click of the tap above.
        f.Press(new Vector2(150f, 150f));
        f.Release(new Vector2(500f, 500f));
        f.Press(new Vector2(500f, 500f));
        f.Release(new Vector2(150f, 150f));

        Assert.Equal(["play"], clicks.Seen);
    }

    [Fact]
    public void The_topmost_graphic_takes_the_pointer_and_blocks_what_lies_below()
    {
        using var f = new UIFixture();
        var clicks = new Clicks();
        clicks.Watch(f.Button("under", 0f, 0f, 400f, 400f));
        clicks.Watch(f.Button("over", 0f, 0f, 200f, 200f));
        var panel = f.Element("panel", 300f, 300f, 100f, 100f);
        panel.GameObject.AddComponent<Image>();
        var glass = f.Element("glass", 0f, 300f, 100f, 100f);
        // Still drawn, but passed over when the pointer looks for a graphic, so the button below
        // gets the tap.
        glass.GameObject.AddComponent<Image>().RaycastTarget = false;
        var hidden = f.Element("hidden", 100f, 100f, 300f, 300f);
        hidden.GameObject.AddComponent<Image>();
        hidden.GameObject.SetActive(false);

        f.Tap(50f, 50f);   // both buttons: the later sibling is on top
        f.Tap(250f, 250f); // only the lower button, the hidden panel is skipped
        f.Tap(350f, 350f); // the panel's image swallows it
        f.Tap(50f, 350f);  // the glass lets it through

        // Four taps give three entries, because the panel has no button and its tap is lost.
        Assert.Equal(["over", "under", "under"], clicks.Seen);
    }

    [Fact]
    public void A_press_that_begins_on_the_interface_is_taken_until_it_is_let_go_even_if_its_control_goes()
    {
        using var f = new UIFixture();
        var button = f.Button("speedUp", 0f, 0f, 200f, 200f);
        var input = f.Runtime.Input.Pointer;

        f.Press(new Vector2(50f, 50f));
        Assert.True(input.Taken);
        button.GameObject.SetActive(false);
        // The pointer is still down from the first press, so this is the same press moved, not a
        // new one. It stays taken although the button is gone.
        f.Press(new Vector2(60f, 60f));
        Assert.True(input.Taken);
        f.Release(new Vector2(60f, 60f));
        // Still taken in the frame of the release, so gameplay reading the pointer in that frame
        // does not mistake it for its own. One more frame frees it.
        Assert.True(input.Taken);
        f.Frame();
        Assert.False(input.Taken);

        // A press on nothing is gameplay's.
        f.Press(new Vector2(50f, 50f));
        Assert.False(input.Taken);
        f.Release(new Vector2(50f, 50f));
        Assert.False(input.Taken);
    }

    [Fact]
    public void A_shortcut_key_clicks_what_a_tap_could_reach_and_is_taken()
    {
        using var f = new UIFixture();
        var clicks = new Clicks();
        var pause = f.Button("pause", 0f, 1800f, 100f, 100f);
        // Escape is shared with the resume button and P is not, which lets the test tell a key
        // answered by another button from one that is out of reach.
        pause.AddShortcuts(Input.Key.Escape, Input.Key.P);
        clicks.Watch(pause);
        // Covers the whole canvas and is created after the pause button, so it lies on top of it.
        // The other two buttons are its children and stay reachable.
        var backdrop = f.Element("backdrop", 0f, 0f, 1080f, 1920f);
        backdrop.GameObject.AddComponent<Image>();
        var resume = f.Button("resume", 100f, 900f, 300f, 100f, backdrop.Transform);
        var restart = f.Button("restart", 100f, 700f, 300f, 100f, backdrop.Transform);
        resume.AddShortcuts(Input.Key.Escape, Input.Key.Enter);
        restart.AddShortcuts(Input.Key.Enter);
        clicks.Watch(resume);
        clicks.Watch(restart);
        var keys = f.Runtime.Input.Keys;

        // The second frame lets the key go up, so the next call with the same key counts as a new
        // press.
        void Press(Input.Key key)
        {
            keys.Feed(key, true);
            f.Frame();
            keys.Feed(key, false);
            f.Frame();
        }

        Press(Input.Key.Escape); // the panel's button, not the one behind the backdrop
        Press(Input.Key.P);      // behind the backdrop: out of reach
        Press(Input.Key.Enter);  // two answer: the first drawn wins
        // A button that cannot be clicked does not hold on to the key: Enter now goes to the
        // restart button.
        resume.Interactable = false;
        Press(Input.Key.Enter);
        backdrop.GameObject.SetActive(false);
        Press(Input.Key.P);
        // The first P leaves no entry. The last one reaches the pause button once the backdrop,
        // and its two buttons with it, is inactive.
        Assert.Equal(["resume", "resume", "restart", "pause"], clicks.Seen);

        keys.Feed(Input.Key.P, true);
        f.Frame();
        // A key that clicked a button no longer reads as pressed in that frame, so gameplay does
        // not act on it as well, but it still reads as held.
        Assert.False(keys.WasPressed(Input.Key.P));
        Assert.True(keys.IsDown(Input.Key.P));
    }

    [Fact]
    public void A_higher_sorting_order_canvas_gets_the_pointer_first_whatever_the_creation_order()
    {
        using var f = new UIFixture();
        var clicks = new Clicks();
        clicks.Watch(f.Button("back", 0f, 0f, 200f, 200f));
        var popupObject = f.Runtime.Scene.CreateObject("popup");
        var popup = popupObject.AddComponent<Canvas>();
        clicks.Watch(f.Button("front", 0f, 0f, 200f, 200f, popupObject.Transform));

        // The fixture's canvas keeps its default order, which lies between -1 and 1, so the popup
        // goes from behind it to in front of it. It is created later in both cases, so creation
        // order cannot explain the first result.
        popup.SortingOrder = -1;
        f.Tap(50f, 50f);
        popup.SortingOrder = 1;
        f.Tap(50f, 50f);

        Assert.Equal(["back", "front"], clicks.Seen);
    }

    [Fact]
    public void A_label_on_a_button_passes_the_tap_to_the_button_and_a_scaled_button_is_hit_only_where_it_is_drawn()
    {
        using var f = new UIFixture();
        var clicks = new Clicks();
        var button = f.Button("skin", 400f, 400f, 200f, 200f);
        clicks.Watch(button);
        var caption = f.Element("caption", 0f, 0f, 200f, 200f, button.Transform);
        caption.GameObject.AddComponent<Label>().Text = "green";
        var rt = button.GetComponent<RectTransform>()!;
        // Moving the pivot to the centre and the position to (500, 500) keeps the button on the
        // same 400 to 600 square, but makes the scale shrink it evenly around its middle.
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(500f, 500f);
        button.Transform.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);

        // At scale 0.7 the drawn half width is 70, so 75 misses and 65 hits. Both would be inside
        // the unscaled half width of 100.
        f.Tap(500f + 75f, 500f); // outside the 140 wide drawn area
        f.Tap(500f + 65f, 500f); // on the caption, inside it

        Assert.Equal(["skin"], clicks.Seen);
    }

    [Fact]
    public void The_pressed_control_becomes_the_selected_one_and_a_press_on_anything_else_clears_it()
    {
        using var f = new UIFixture();
        string? selectedInHandler = null;
        var green = f.Button("green", 0f, 0f, 100f, 100f);
        green.OnClick.AddListener(() => selectedInHandler = f.UI.CurrentSelected?.Name);
        var locked = f.Button("locked", 200f, 0f, 100f, 100f);
        locked.Interactable = false;

        f.Tap(50f, 50f);
        // The handler already sees its own button as selected, so selection must happen before the
        // click is sent.
        Assert.Equal("green", selectedInHandler);
        Assert.Same(green.GameObject, f.UI.CurrentSelected);

        // A locked button blocks the tap without becoming selected, so the old selection is
        // cleared just as by a tap on empty screen.
        f.Tap(250f, 50f);
        Assert.Null(f.UI.CurrentSelected);

        f.Tap(50f, 50f);
        f.Tap(900f, 900f);
        Assert.Null(f.UI.CurrentSelected);
    }

    [Fact]
    public void A_control_that_is_not_interactable_ignores_taps_but_still_blocks_the_ones_below()
    {
        using var f = new UIFixture();
        var clicks = new Clicks();
        clicks.Watch(f.Button("below", 0f, 0f, 100f, 100f));
        var locked = f.Button("locked", 0f, 0f, 100f, 100f);
        clicks.Watch(locked);
        locked.Interactable = false;

        f.Tap(50f, 50f);
        locked.Interactable = true;
        f.Tap(50f, 50f);

        // The first tap gives no entry at all: the locked button ignores it and the one below
        // never gets it.
        Assert.Equal(["locked"], clicks.Seen);
    }

    [Fact]
    public void The_state_tints_the_target_graphic()
    {
        using var f = new UIFixture();
        var button = f.Button("b", 0f, 0f, 100f, 100f);
        var image = button.GetComponent<Image>()!;
        var colors = ColorBlock.Default;
        // Feeding a position with the button up is a hover, which gives the highlighted state.
        f.Runtime.Input.Pointer.Feed(new Vector2(50f, 50f), false);
        f.Frame();
        Assert.Equal((SelectionState.Highlighted, colors.Highlighted), (button.State, image.Tint));

        f.Press(new Vector2(50f, 50f));
        Assert.Equal((SelectionState.Pressed, colors.Pressed), (button.State, image.Tint));

        // Still held but moved off the button: the state falls back to normal without waiting for
        // the release.
        f.Runtime.Input.Pointer.Feed(new Vector2(500f, 500f), true);
        f.Frame();
        Assert.Equal((SelectionState.Normal, colors.Normal), (button.State, image.Tint));

        button.Interactable = false;
        // Read without running a frame, so the setter applies state and tint at once. The tint is
        // kept apart from Color, which stays white throughout.
        Assert.Equal((SelectionState.Disabled, colors.Disabled), (button.State, image.Tint));
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void Listeners_run_in_order_and_one_that_removes_itself_runs_once()
    {
        using var f = new UIFixture();
        var seen = new List<string>();
        var button = f.Button("b", 0f, 0f, 100f, 100f);
        // Declared before it is assigned so that the lambda can refer to itself when it removes
        // the listener.
        Action? once = null;
        once = () =>
        {
            seen.Add("once");
            button.OnClick.RemoveListener(once!);
        };
        button.OnClick.AddListener(once);
        button.OnClick.AddListener(() => seen.Add("always"));

        f.Tap(50f, 50f);
        f.Tap(50f, 50f);

        // The first tap runs both listeners, so a removal during the call does not make the next
        // listener be skipped. The second tap finds just the one that is left.
        Assert.Equal(["once", "always", "always"], seen);
    }

    /// <summary>
    /// Copies Clicked during Update in the frame of the release. If clicks ran after updates,
    /// ReleaseSeen would be true but the copy still false.
    /// </summary>
    private sealed class FrameProbe : Component
    {
        public bool ClickedWhenUpdated { get; private set; }

        public bool ReleaseSeen { get; private set; }

        public bool Clicked { get; set; }

        protected override void Update()
        {
            if (Runtime.Input.Pointer.Released)
            {
                ReleaseSeen = true;
                ClickedWhenUpdated = Clicked;
            }
        }
    }

    [Fact]
    public void Clicks_run_before_the_frames_updates_which_still_see_the_raw_release()
    {
        using var f = new UIFixture();
        var probe = f.Runtime.Scene.CreateObject("probe").AddComponent<FrameProbe>();
        f.Button("b", 0f, 0f, 100f, 100f).OnClick.AddListener(() => probe.Clicked = true);

        f.Tap(50f, 50f);

        Assert.True(probe.ReleaseSeen);
        Assert.True(probe.ClickedWhenUpdated);
    }

    [Fact]
    public void A_control_destroyed_while_held_gets_no_click()
    {
        using var f = new UIFixture();
        var clicks = new Clicks();
        var button = f.Button("b", 0f, 0f, 100f, 100f);
        clicks.Watch(button);

        f.Press(new Vector2(50f, 50f));
        // Destroyed between press and release, so the release over the same spot finds nothing to
        // click, and the selection made by the press is dropped too.
        f.Runtime.Scene.Destroy(button.GameObject);
        f.Release(new Vector2(50f, 50f));

        Assert.Empty(clicks.Seen);
        Assert.Null(f.UI.CurrentSelected);
    }

    [Fact]
    public void A_toggle_notifies_on_taps_and_code_changes_but_not_before_its_handler_is_attached()
    {
        using var f = new UIFixture();
        var rt = f.Element("consent", 0f, 0f, 100f, 100f);
        rt.GameObject.AddComponent<Image>();
        var toggle = rt.GameObject.AddComponent<Toggle>();
        var check = f.Element("check", 0f, 0f, 50f, 50f, rt.Transform).GameObject.AddComponent<Image>();
        toggle.Checkmark = check;
        var stored = new List<bool>();

        // As the screen flow does it: set from the stored value first, then attach the handler.
        toggle.IsOn = true;
        toggle.OnValueChanged.AddListener(stored.Add);
        Assert.Empty(stored);
        Assert.Equal(1f, check.FadeAlpha);

        // The tap lands on the check mark's image, a child, and still switches the toggle above it
        // in the hierarchy.
        f.Tap(25f, 25f);
        toggle.IsOn = false;
        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);

        // The tap reports false and the first set to true reports true. Setting the value it
        // already has reports nothing, nor does the silent setter, which still updates the check
        // mark.
        Assert.Equal([false, true], stored);
        Assert.False(toggle.IsOn);
        Assert.Equal(0f, check.FadeAlpha);
    }

    private sealed class WorldTapTarget : Component, IPointerClickHandler
    {
        public PointerEventData? Last { get; private set; }

        public void OnPointerClick(PointerEventData eventData) => Last = eventData;
    }

    [Fact]
    public void A_world_canvas_is_hit_through_the_main_camera()
    {
        using var f = new UIFixture();
        var camera = f.Runtime.Scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        var o = f.Runtime.Scene.CreateObject("sign");
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // 100 units at scale 0.01 make a sign one world unit wide, centred on (1, 2). It covers
        // 0.5 to 1.5 across and 1.5 to 2.5 up, so (2, 2) misses and (1.2, 2.3) hits.
        canvas.RectTransform.SizeDelta = new Vector2(100f, 100f);
        o.Transform.Position = new Vector3(1f, 2f, 0f);
        o.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        o.AddComponent<Image>();
        var target = o.AddComponent<WorldTapTarget>();
        f.Frame();

        f.Tap(camera.WorldToScreenPoint(new Vector3(2f, 2f, 0f)));
        Assert.Null(target.Last);
        var onSign = camera.WorldToScreenPoint(new Vector3(1.2f, 2.3f, 0f));
        f.Tap(onSign);
        Assert.Same(o, target.Last?.Target);
        // The event carries the screen position as it was fed, not a point in the canvas or the
        // world.
        Assert.Equal(onSign, target.Last?.Position);
    }
}
