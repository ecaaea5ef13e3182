/*
 * Checks how a scene tracks its drawable components, both as a live list and as a log of entries
 * that one consumer drains. The first test switches, disables and destroys objects and compares
 * the live list after each change. The second follows a consumer through repeated drains, where a
 * false result means that it must start from the live list instead.
 */
using Quellan.Engine.Rendering;

namespace Quellan.Engine.Tests.Rendering;

public sealed class DrawablesTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void Only_live_drawables_are_listed_as_objects_are_switched_disabled_and_destroyed()
    {
        using var rt = new GameRuntime(new GameRuntimeOptions { Seed = 1, ThrowComponentExceptions = true });
        var scene = rt.Scene;
        var parent = scene.CreateObject("parent");
        var sprite = scene.CreateObject("child", parent.Transform).AddComponent(new SpriteRenderer());
        var text = scene.CreateObject("text").AddComponent(new TextMesh { Text = "7" });
        scene.CreateObject("not drawn").AddComponent(new Camera());
        rt.Frame(Frame);
        Assert.Equal([sprite, text], Listed(scene));

        // No frame runs between these switches and the checks, so the list has to be right
        // immediately; the destroy below is checked after a frame.
        parent.SetActive(false);
        Assert.Equal([text], Listed(scene));
        parent.SetActive(true);
        text.Enabled = false;
        Assert.Equal([sprite], Listed(scene));
        text.Enabled = true;
        scene.Destroy(sprite.GameObject);
        rt.Frame(Frame);
        Assert.Equal([text], Listed(scene));
        // A component that has left the list has stamp 0.
        Assert.Equal(0, Drawables.StampOf(sprite));
    }

    [Fact]
    public void A_consumer_gets_the_entries_since_it_last_drained_and_an_entry_goes_stale_when_its_component_leaves()
    {
        using var rt = new GameRuntime(new GameRuntimeOptions { Seed = 1, ThrowComponentExceptions = true });
        var drawables = rt.Scene.Drawables;
        var consumer = new object();
        var entries = new List<Drawables.Entry>();
        var first = rt.Scene.CreateObject("a").AddComponent(new SpriteRenderer());
        // A consumer's first drain returns false although a drawable exists, and sets the point
        // from which later entries count.
        Assert.False(drawables.Drain(consumer, entries));

        var second = rt.Scene.CreateObject("b").AddComponent(new SpriteRenderer());
        first.GameObject.SetActive(false);
        first.GameObject.SetActive(true);
        Assert.True(drawables.Drain(consumer, entries));
        // Switching the first sprite off and on puts it after the second, with one current entry
        // for the return and none for the leaving.
        Assert.Equal([(second, true), (first, true)], entries.Select(e => ((Component)e.Component, e.IsCurrent)));

        entries.Clear();
        var brief = rt.Scene.CreateObject("c").AddComponent(new SpriteRenderer());
        brief.Enabled = false;
        Assert.True(drawables.Drain(consumer, entries));
        Assert.False(Assert.Single(entries).IsCurrent);

        // Another consumer takes over: the first must start again from the live list.
        Assert.False(drawables.Drain(new object(), entries));
        Assert.False(drawables.Drain(consumer, entries));
    }

    /// <summary>
    /// Sorts by creation, so the checks don't depend on the order in which Live holds its
    /// components.
    /// </summary>
    private static Component[] Listed(Scene scene) => [.. scene.Drawables.Live.ToArray().OrderBy(Drawables.CreationOf)];
}
