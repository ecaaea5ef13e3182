/*
 * Checks how a stored window placement is fitted to the displays, how it passes through a settings
 * store, and when PlacementDebounce asks for a save. The debounce is handed the time in
 * milliseconds with each call, so the test steps through seconds without waiting.
 */
using Microsoft.Xna.Framework;
using Quellan.Engine.Storage;

namespace Quellan.Desktop.Tests;

public sealed class WindowPlacementTests
{
    private static readonly Rectangle Laptop = new(0, 0, 1366, 768);
    /// <summary>
    /// Stands to the right of the laptop display, starting where that one ends at X 1366.
    /// </summary>
    private static readonly Rectangle Monitor = new(1366, 0, 1920, 1080);

    /// <summary>
    /// The numbers are width, height, X and Y. Where the position is given up, X and Y become 0 and
    /// the first flag false. In the sliver case the window spans -580 to 20, so only 20 pixels of
    /// its 600 would show.
    /// </summary>
    public static TheoryData<WindowPlacement, Rectangle[], WindowPlacement> Fits() => new()
    {
        // as left, the displays now, as brought back
        { new(600, 900, 1500, 40, true, false), [Laptop, Monitor], new(600, 900, 1500, 40, true, false) },
        { new(600, 900, 1500, 40, true, false), [Laptop], new(600, 768, 0, 0, false, false) },      // that monitor is gone
        { new(120, 200, 10, 10, true, false), [Laptop], new(360, 640, 10, 10, true, false) },       // never smaller than readable
        { new(3000, 2000, 0, 0, true, true), [Laptop, Monitor], new(1920, 1080, 0, 0, true, true) },
        { new(600, 900, -580, 100, true, false), [Laptop], new(600, 768, 0, 0, false, false) },     // only a sliver showed
        { new(600, 900, 100, 100, true, false), [], new(600, 900, 0, 0, false, false) },            // displays unknown: the system places it
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_stored_placement_is_fitted_to_the_displays_there_are_now(WindowPlacement stored, Rectangle[] displays, WindowPlacement expected) =>
        Assert.Equal(expected, stored.FitTo(displays));

    [Fact]
    public void A_placement_survives_the_store_and_none_is_read_from_an_empty_one()
    {
        var store = new MemorySettingsStore();
        Assert.Null(WindowPlacement.Load(store));
        var placement = new WindowPlacement(700, 1000, -40, 30, true, true);
        placement.Save(store);
        Assert.Equal(placement, WindowPlacement.Load(store));
    }

    [Fact]
    public void A_changed_placement_is_saved_once_the_window_has_been_still_for_the_settle_time()
    {
        var debounce = new PlacementDebounce(settleMilliseconds: 1000);
        var left = new WindowPlacement(540, 960, 10, 10, true, false);
        var dragged = left with { X = 200 };
        var resized = dragged with { Width = 700 };
        // Sets the placement that later ones are compared with.
        debounce.Saved(left);

        Assert.False(debounce.ShouldSave(left, 5000)); // nothing changed
        Assert.False(debounce.ShouldSave(dragged, 6000));
        Assert.False(debounce.ShouldSave(dragged, 6900)); // still moving, as far as a second goes
        // A second has passed since the drag began, but the new width restarts the wait at 7000,
        // so the save is due at 8000.
        Assert.False(debounce.ShouldSave(resized, 7000));
        Assert.True(debounce.ShouldSave(resized, 8000));
        debounce.Saved(resized);
        Assert.False(debounce.ShouldSave(resized, 9000)); // saved once
        Assert.False(debounce.ShouldSave(left, 9100));
        Assert.True(debounce.ShouldSave(left, 10100)); // back where it was saved before: that is a change too
    }
}
