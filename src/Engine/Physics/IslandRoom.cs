using Jitter2;
using Jitter2.Collision;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Keeps every awake island's body set at most a third full, so that islands meeting (a human walking into a knot of
/// others, a pile of props and ragdolls) never grow one of Jitter2's sets in the middle of a step. Jitter2 merges the
/// smaller island into the larger one's set, so a set a third full holds it and two more of the awake islands at
/// most its size, met in the same step (half full held one: a human falling on two others in a fight grew a set now
/// and then). After each step an island past a third of its set swaps it for a spare set of the next size up; an
/// island that has shrunk well below a smaller size gives its large set back for a smaller spare. The spares are made as bodies
/// are added (never during a step): enough of each size for all the world's moving bodies in islands of that size.
/// The set's bodies keep their order in the swap, so a step runs the same with or without it.
/// </summary>
internal sealed class IslandRoom
{
    /// <summary>
    /// The set sizes: the room each island is given from the start, then about four times each size before (sizes
    /// the runtime's sets take as they are: it rounds a capacity up to a prime of its own list).
    /// </summary>
    internal static readonly int[] Sizes = [JitterHeadroom.IslandBodies, 521, 2333, 8419];

    /// <summary>An awake island fills at most this part of its set (a third).</summary>
    internal const int Fill = 3;

    private readonly Stack<HashSet<JRigidBody>>[] _spares;
    // Sets made of each size, in islands or spare.
    private readonly int[] _made;
    private int _bodiesCovered;

    public IslandRoom()
    {
        _spares = new Stack<HashSet<JRigidBody>>[Sizes.Length];
        for (int k = 0; k < Sizes.Length; k++) _spares[k] = new Stack<HashSet<JRigidBody>>();
        _made = new int[Sizes.Length];
    }

    /// <summary>Sets swapped in so far (the larger and the smaller way), for tests and benches.</summary>
    public int Swaps { get; private set; }

    /// <summary>
    /// Makes spares for <paramref name="bodies"/> moving bodies: of each size past the first, as many as islands of
    /// more than a third of the size before could be made of them.
    /// </summary>
    public void Reserve(int bodies)
    {
        if (bodies <= _bodiesCovered) return;
        _bodiesCovered = bodies;
        int sets = 0;
        for (int k = 1; k < Sizes.Length; k++)
        {
            int wanted = bodies / (Sizes[k - 1] / Fill + 1);
            for (; _made[k] < wanted; _made[k]++) _spares[k].Push(new HashSet<JRigidBody>(Sizes[k]));
            sets += _made[k];
        }
        // Every set given up lands on a stack; none may have to grow for it.
        foreach (Stack<HashSet<JRigidBody>> spares in _spares) spares.EnsureCapacity(sets + 1);
    }

    /// <summary>
    /// Islands that split in one step, each taking an island from Jitter2's pool for one of its sides, that the
    /// pool is ready for (see <see cref="AfterStep"/>).
    /// </summary>
    internal const int SplitsPerStep = 2;

    /// <summary>
    /// After a step, on the thread that steps: gives the awake islands that need it a set of another size. And an
    /// island that splits in the next step (a contact in a heap of bodies breaks) moves the bodies on one side, up
    /// to half of them and one, into an island from Jitter2's pool, which the top of the pool has room for.
    /// </summary>
    public void AfterStep(World world)
    {
        ReadOnlySpan<Island> awake = world.Islands.Active;
        int most = Sizes[0] / Fill;
        int largest = 0;
        for (int i = 0; i < awake.Length; i++)
        {
            Island island = awake[i];
            HashSet<JRigidBody> bodies = JitterInternals.IslandBodies(island);
            int count = bodies.Count;
            if (count > largest) largest = count;
            // Most islands are a body or a human: a first-size set holds them, and any three of them together.
            if (count <= most && bodies.Capacity <= Sizes[0]) continue;
            int capacity = bodies.Capacity;
            // A set is swapped for one about four times larger, where the island fills a twelfth: it gives it back
            // below a sixteenth.
            if (Fill * count > capacity) Swap(island, bodies, SizeFor(4 * count, larger: true));
            else if (capacity > Sizes[0] && 16 * count < capacity) Swap(island, bodies, SizeFor(4 * count, larger: false));
        }
        if (largest / 2 + 1 > Sizes[0]) GivePoolRoom(world, largest / 2 + 1);
    }

    // The islands at the top of Jitter2's pool, which the next splits take, get sets holding `room` bodies. Left
    // in the pool, the stack itself unchanged; one taken for a small island gives its large set back after that step.
    private void GivePoolRoom(World world, int room)
    {
        int size = SizeFor(room, larger: true);
        int seen = 0;
        foreach (Island island in JitterInternals.IslandPool(world))
        {
            if (seen++ == SplitsPerStep) break;
            HashSet<JRigidBody> bodies = JitterInternals.IslandBodies(island);
            if (bodies.Capacity < room) Swap(island, bodies, size);
        }
    }

    // The smallest size holding `room`, or the largest there is; giving back, the size below the set's own that holds it.
    private static int SizeFor(int room, bool larger)
    {
        for (int k = 0; k < Sizes.Length; k++)
            if (Sizes[k] >= room) return k;
        return larger ? Sizes.Length - 1 : 0;
    }

    private void Swap(Island island, HashSet<JRigidBody> bodies, int size)
    {
        int own = SizeOf(bodies.Capacity);
        if (size == own) return;
        // None of that size left: a growing island takes a spare of a size larger still, or grows its own set as
        // Jitter2 would; a shrinking one keeps its set.
        HashSet<JRigidBody>? next;
        while (!_spares[size].TryPop(out next))
        {
            if (size < own || ++size == Sizes.Length) return;
        }
        foreach (JRigidBody body in bodies) next.Add(body);
        JitterInternals.IslandBodies(island) = next;
        bodies.Clear();
        _spares[own].Push(bodies);
        Swaps++;
    }

    // The size a set counts as: the largest size it holds (a set Jitter2 grew itself counts as the size below).
    private static int SizeOf(int capacity)
    {
        int k = 0;
        while (k + 1 < Sizes.Length && Sizes[k + 1] <= capacity) k++;
        return k;
    }
}
