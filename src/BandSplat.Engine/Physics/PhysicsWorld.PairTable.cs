using System.Reflection;
using Jitter2.Collision;

namespace BandSplat.Engine;

// The broad phase's table of potential pairs, sized for a scene of a few dozen shapes.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Slots the broad phase's table of potential pairs starts with. Every step that goes through
    /// the solver walks the whole table, and Jitter makes it 16,384 slots at least (a constant
    /// there, with no setting): for a scene whose busiest moment (a burst's pieces on the table)
    /// holds under a hundred pairs, most of a step went into walking empty slots. Jitter doubles
    /// a table that fills past half (here past 256 pairs) to its own size, so a crowded scene
    /// still works, only at the old cost.
    /// </summary>
    internal const int PairTableSlots = 512;

    // Jitter keeps the table in a private field of its tree and the slots in a public field of an
    // internal class; both are looked up once, by name, so the trimmer keeps them. When either is
    // missing (another Jitter version) the table keeps Jitter's size: slower, never wrong.
    private static readonly FieldInfo? PairSetField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly FieldInfo? PairSlotsField = Type.GetType("Jitter2.Collision.PairHashSet, Jitter2")?.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);

    /// <summary>Slots in the broad phase's table of potential pairs now.</summary>
    internal int PairTableSize => _world.DynamicTree.HashSetInfo.Item1;

    /// <summary>Potential pairs the broad phase holds now.</summary>
    internal int PairCount => _world.DynamicTree.HashSetInfo.Item2;

    // Only an empty table is swapped: its slots hold nothing to carry over. The order in which
    // Jitter walks the pairs changes with the size, as it already does with each process's hash
    // seed; the deterministic solve mode does not depend on it.
    private void ShrinkPairTable()
    {
        if (PairSetField is null || PairSlotsField is null || PairCount != 0 || PairTableSize <= PairTableSlots)
            return;
        if (PairSetField.GetValue(_world.DynamicTree) is not { } set || PairSlotsField.GetValue(set) is not Array slots || slots.Length != PairTableSize)
            return;
        PairSlotsField.SetValue(set, Array.CreateInstanceFromArrayType(slots.GetType(), PairTableSlots));
    }
}
