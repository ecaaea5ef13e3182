using System.Numerics;
using Quellan.Engine;

namespace Quellan.Game;

/// <summary>
/// Makes a new row above the board: one or two objects early on, two to five from turn ten, in distinct
/// columns, and draws its bricks' hit points. It is the one place a new brick gets its number.
/// </summary>
public sealed class ObjectPlacement : Component
{
    /// <summary>One chance in this many that an object is an extra-ball pickup.</summary>
    private const int PickupOdds = 20;

    private readonly int[] _chosen = new int[7];

    /// <summary>The objects of the row made last.</summary>
    public List<GameObject> LastRow { get; } = [];

    /// <summary>
    /// Places a row sized by the turn number now and numbers its bricks for <paramref name="turn"/>, the turn
    /// the row is played in: the first row of a run is played in the current turn, the row of a turn end in
    /// the next one. Numbered here, the row is whole before anything can save it.
    /// </summary>
    public void PlaceNewObjectsOnTheScene(int turn)
    {
        var random = Runtime.Random;
        var n = Vars.level > 9 ? random.Range(2, 6) : random.Range(1, 3);
        var count = 0;
        while (count < n)
        {
            var column = random.Range(0, Board.Columns.Length);
            if (Array.IndexOf(_chosen, column, 0, count) < 0)
            {
                _chosen[count++] = column;
            }
        }

        LastRow.Clear();
        for (var i = 0; i < count; i++)
        {
            var b = random.Range(0, PickupOdds);
            var names = b == 1 ? Vars.bonusBall : Vars.brick;
            var name = names[random.Range(0, names.Count)];
            LastRow.Add(Scene.Instantiate(name, new Vector3(Board.Columns[_chosen[i]], Board.SpawnY, 0f)));
        }

        foreach (var o in LastRow)
        {
            o.GetComponent<BricksWave>()?.DrawHitPoints(turn);
        }
    }
}
