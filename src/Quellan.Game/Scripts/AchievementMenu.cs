/*
 * Turns stored achievement flags into pictures on the badges below this object. OnEnable walks the
 * Badges table, reads each key from the settings store, finds the badge by name and gives its
 * image the sprite that Unlocked returns for the same index. The table's order and the switch in
 * Unlocked must therefore change together.
 */
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Image = Quellan.Engine.UI.Image;

namespace Quellan.Game;

/// <summary>The badges of the achievements panel: each time the panel opens, the granted ones show their unlocked picture.</summary>
public sealed class AchievementMenu : Component
{
    /// <summary>Key and badge object of each badge, in the order they are checked (games, balls, bricks, turns).</summary>
    public static readonly IReadOnlyList<(string Key, string Badge)> Badges =
    [
        ("play10Games", "play10games"), ("play100Games", "play100games"), ("play1000Games", "play1000games"),
        ("collect100balls", "collect100balls"), ("collect1000balls", "collect1000Balls"), ("collect10000balls", "collect10000Balls"),
        ("destroy100bricks", "100bricks"), ("destroy1000bricks", "1000bricks"), ("destroy10000bricks", "10000bricks"),
        ("score100points", "score100points"), ("score1000points", "score1000points"), ("score10000points", "score10000points"),
    ];

    /// <summary>
    /// Nothing checks these for null: a granted badge whose sprite is unset has its picture
    /// replaced by null.
    /// </summary>
    public Sprite? collect100Balls;
    public Sprite? collect1000Balls;
    public Sprite? collect10000Balls;
    public Sprite? destroy100Bricks;
    public Sprite? destroy1000Bricks;
    public Sprite? destroy10000Bricks;
    public Sprite? play10Games;
    public Sprite? play100Games;
    public Sprite? play1000Games;
    public Sprite? score100Points;
    public Sprite? score1000Points;
    public Sprite? score10000Points;

    protected override void OnEnable()
    {
        var store = Runtime.Store;
        for (var i = 0; i < Badges.Count; i++)
        {
            var (key, badge) = Badges[i];
            // AchievementUnlocked.Grant stores 1 for a granted key; with any other value the badge
            // keeps its current look, as nothing here resets it.
            if (store.GetInt(key) != 1)
            {
                continue;
            }

            if (FindBadge(Transform, badge)?.GameObject.GetComponent<Image>() is { } image)
            {
                image.Sprite = Unlocked(i);
                image.Color = Color.White;
            }
        }
    }

    /// <summary>
    /// Takes the row in Badges: row 4, collect1000balls, gives collect1000Balls. The last arm
    /// serves row 11 and would also catch any row added without its own arm.
    /// </summary>
    private Sprite? Unlocked(int badge) => badge switch
    {
        0 => play10Games,
        1 => play100Games,
        2 => play1000Games,
        3 => collect100Balls,
        4 => collect1000Balls,
        5 => collect10000Balls,
        6 => destroy100Bricks,
        7 => destroy1000Bricks,
        8 => destroy10000Bricks,
        9 => score100Points,
        10 => score1000Points,
        _ => score10000Points,
    };

    /// <summary>
    /// Searches depth-first and case-sensitively below t, without testing t itself; a child's whole
    /// subtree comes before its next sibling, so the first match in that order wins.
    /// </summary>
    private static Transform? FindBadge(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }

            if (FindBadge(child, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }
}
