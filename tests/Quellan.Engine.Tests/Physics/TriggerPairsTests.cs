using Quellan.Engine.Physics;

namespace Quellan.Engine.Tests.Physics;

public sealed class TriggerPairsTests
{
    /// <summary>
    /// Thousands of pairs with ids spread over several bytes, found in a shuffled order by several finders: the
    /// enters come out in one key order, a pair seen again is quiet, a pair no longer seen exits, and one that
    /// ends outside exits at once.
    /// </summary>
    [Theory]
    [InlineData(40)]
    [InlineData(3000)]
    public void Enters_and_exits_come_in_key_order_however_and_by_whom_the_pairs_were_found(int count)
    {
        var random = new Random(9);
        // Ids: one small side and one far apart, so keys differ in low and high bytes of both halves.
        var pairs = new List<(uint A, uint B)>();
        var seen = new HashSet<ulong>();
        while (pairs.Count < count)
        {
            var a = (uint)random.Next(1, 70_000);
            var b = (uint)random.Next(1, int.MaxValue);
            if (a != b && seen.Add(Key(a, b)))
            {
                pairs.Add((a, b));
            }
        }

        var world = new GameRuntime(new GameRuntimeOptions { Seed = 1 }).Physics;
        var events = new ContactDispatcher(world);
        var trigger = new TriggerPairs();
        var byId = new Dictionary<uint, Collider2D>();
        var ids = new Dictionary<Collider2D, uint>(ReferenceEqualityComparer.Instance);
        Collider2D Of(uint id)
        {
            if (!byId.TryGetValue(id, out var c))
            {
                c = byId[id] = new CircleCollider2D();
                ids[c] = id;
            }

            return c;
        }

        // Several finders, as the chunks of a step; the last one is left empty.
        var lists = Enumerable.Range(0, 5).Select(_ => trigger.CreateFinds()).ToArray();
        void Step(IEnumerable<(uint A, uint B)> found, Func<(uint A, uint B), bool> endInside)
        {
            trigger.Begin();
            foreach (var p in found.OrderBy(_ => random.Next()))
            {
                // Any finder, and either side may be the one that found the pair.
                var list = lists[random.Next(lists.Length - 1)];
                if (random.Next(2) == 0)
                {
                    list.Add(p.A, Of(p.A), p.B, Of(p.B), endInside(p));
                }
                else
                {
                    list.Add(p.B, Of(p.B), p.A, Of(p.A), endInside(p));
                }
            }

            trigger.End(lists, lists.Length, events);
            Assert.All(lists, l => Assert.Equal(0, l.Count));
        }

        List<(ContactKind, ulong)> Drain()
        {
            var list = new List<(ContactKind, ulong)>();
            for (var i = 0; i < events.Count; i++)
            {
                ref var e = ref events[i];
                list.Add((e.Kind, Key(ids[e.A], ids[e.B])));
            }

            return list;
        }

        Step(pairs, _ => true);
        var first = Drain();
        Assert.Equal(pairs.Select(p => Key(p.A, p.B)).Order().Select(k => (ContactKind.TriggerEnter, k)), first);

        // Seen again: silent. Dropped: an exit. Seen but ending apart: an exit.
        events = new ContactDispatcher(world);
        var kept = pairs.Where((_, i) => i % 3 != 0).ToList();
        Step(kept, p => Key(p.A, p.B) % 2 == 0);
        var expected = pairs
            .Select(p => Key(p.A, p.B))
            .Where(k => !kept.Any(p => Key(p.A, p.B) == k) || k % 2 != 0)
            .Order()
            .Select(k => (ContactKind.TriggerExit, k));
        Assert.Equal(expected, Drain());

        // New pairs among old ones, some only passing through: every change in one key order, an enter before its exit.
        events = new ContactDispatcher(world);
        var inside = kept.Where(p => Key(p.A, p.B) % 2 == 0).ToList();
        var fresh = pairs.Where((_, i) => i % 3 == 0).ToList();
        var third = inside.Where((_, i) => i % 2 == 0).Concat(fresh).ToList();
        Step(third, p => Key(p.A, p.B) % 3 != 0);
        var changes = new List<(ContactKind, ulong)>();
        foreach (var k in inside.Concat(fresh).Select(p => Key(p.A, p.B)).Order())
        {
            var wasInside = inside.Any(p => Key(p.A, p.B) == k);
            var found = third.Any(p => Key(p.A, p.B) == k);
            if (found && !wasInside)
            {
                changes.Add((ContactKind.TriggerEnter, k));
            }

            if (!found || k % 3 == 0)
            {
                changes.Add((ContactKind.TriggerExit, k));
            }
        }

        Assert.Equal(changes, Drain());
    }

    private static ulong Key(uint a, uint b) => a < b ? ((ulong)a << 32) | b : ((ulong)b << 32) | a;
}
