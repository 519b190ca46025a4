using System.Numerics;
using Jitter2;
using Raftwright.Host.Physics;
using Raftwright.Host.Scene;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Physics;

public class ColliderGridTests
{
    [Theory]
    // Small boxes in heaps, as a mass break throws them out.
    [InlineData(1, 0.1f, 1f, 6f)]
    // Every size class, and boxes wider than the coarsest cells.
    [InlineData(2, 0.01f, 60000f, 300f)]
    // Far from the origin, where the numbers are coarse.
    [InlineData(3, 0.05f, 30f, 200000f)]
    // Boxes with corners on cell borders.
    [InlineData(4, 2f, 8f, 16f)]
    public void A_query_finds_exactly_the_boxes_that_meet_it_while_they_move_grow_and_go(int seed, float smallest, float largest, float spread)
    {
        using var world = new World();
        var owner = new TrackedObject(new SceneObject(TestHost.Create(), "Owner"), 1, world, new ContactTracker());
        var random = new Random(seed);
        var grid = new ColliderGrid();
        var live = new List<ColliderProxy>();
        var nextId = 0;

        void Place(ColliderProxy proxy)
        {
            var size = new Vector3(Size(), Size(), Size());
            var position = new Vector3(Coordinate(), Coordinate(), Coordinate());
            var turn = random.Next(3) == 0 ? Quaternion.Identity : Quaternion.Normalize(new Quaternion(Unit(), Unit(), Unit(), Unit()));
            // On a grid of even numbers, so that corners fall on the borders of the finer cells.
            if (seed == 4) position = new Vector3(MathF.Round(position.X / 2) * 2, MathF.Round(position.Y / 2) * 2, MathF.Round(position.Z / 2) * 2) + size / 2;
            var state = new ColliderState(ColliderShape.Box, size, Vector3.Zero, IsTrigger: true, Enabled: true);
            proxy.Place(state, position, seed == 4 ? Quaternion.Identity : turn, Vector3.One);
        }
        float Size() => smallest * MathF.Pow(largest / smallest, random.NextSingle());
        float Coordinate() => (random.NextSingle() * 2 - 1) * spread;
        float Unit() => random.NextSingle() * 2 - 1;

        ColliderProxy Add()
        {
            var proxy = new ColliderProxy(owner, ++nextId, new ColliderState(ColliderShape.Box, Vector3.One, Vector3.Zero, true, true));
            Place(proxy);
            grid.Add(proxy);
            live.Add(proxy);
            return proxy;
        }

        void CheckQueries()
        {
            var found = new List<ColliderProxy>();
            for (var q = 0; q < 60; q++)
            {
                // Half the queries are the boxes of colliders in the grid, as the contact search asks.
                Vector3 min, max;
                if (q % 2 == 0)
                {
                    var probe = live[random.Next(live.Count)];
                    (min, max) = (probe.Min, probe.Max);
                }
                else
                {
                    var centre = new Vector3(Coordinate(), Coordinate(), Coordinate());
                    var half = new Vector3(Size(), Size(), Size()) / 2;
                    (min, max) = (centre - half, centre + half);
                }
                found.Clear();
                grid.Query(min, max, found);
                var expected = live.Where(p => !ColliderProxy.Disjoint(p.Min, p.Max, min, max)).OrderBy(p => p.Id).Select(p => p.Id);
                Assert.Equal(expected, found.OrderBy(p => p.Id).Select(p => p.Id));
            }
        }

        for (var i = 0; i < 300; i++) Add();
        // A box the grid cannot place meets every query.
        var lost = Add();
        lost.Place(new ColliderState(ColliderShape.Box, Vector3.One, Vector3.Zero, true, true), new Vector3(float.NaN, 0, 0), Quaternion.Identity, Vector3.One);
        grid.Update(lost);
        CheckQueries();

        for (var round = 0; round < 5; round++)
        {
            foreach (var proxy in live.Where(_ => random.Next(3) == 0).ToList())
            {
                if (random.Next(4) == 0)
                {
                    grid.Remove(proxy);
                    live.Remove(proxy);
                    continue;
                }
                // Small steps stay in or near the cell; jumps and new sizes move it anywhere.
                if (random.Next(2) == 0)
                {
                    var nudge = new Vector3(Unit(), Unit(), Unit()) * smallest;
                    proxy.Place(proxy.State, proxy.Shape.Center + nudge, Quaternion.Identity, Vector3.One);
                }
                else
                {
                    Place(proxy);
                }
                grid.Update(proxy);
            }
            for (var i = 0; i < 40; i++) Add();
            CheckQueries();
        }

        grid.Clear();
        live.Clear();
        for (var i = 0; i < 50; i++) Add();
        CheckQueries();
    }
}
