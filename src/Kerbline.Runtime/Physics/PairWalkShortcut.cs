namespace Kerbline.Runtime.Physics;

using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Jitter2;
using Jitter2.Collision;

/// <summary>
/// Spares the physics library most of its walk over the broad phase's pair table. The library keeps the shape
/// pairs that may touch in an open-addressed table of at least 16,384 slots and, at every step, walks every slot
/// to find the few hundred in use: a fifth of a headless race. Before that walk this hands the library a table of
/// only the slots in use, in the table's own order (found with a vector scan), and gives the real table back
/// when the walk reaches the end: the short table's last slot pairs one shape with itself, a pair the library
/// never stores, and the library's tree filter, asked about every pair in turn, is asked about that one last.
/// The library sees the same pairs in the same order, so it makes the same contacts in the same order, and a
/// race runs to the last bit as it did without this (runs recorded before still verify).
/// The table is a private field of the library: when a version of it keeps its pairs elsewhere, this says so
/// once in the log and the world steps the long way.
/// </summary>
sealed class PairWalkShortcut
{
    const string PairTableType = "Jitter2.Collision.PairHashSet, Jitter2";
    const int SlotBytes = 8, MinShortSlots = 64;

    static readonly FieldInfo? TableField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
    static readonly FieldInfo? SlotsField = EightByteSlots(Type.GetType(PairTableType)?.GetField("Slots", BindingFlags.Public | BindingFlags.Instance));

    readonly DynamicTree _tree;
    readonly object _table;
    // the real slots while the library walks the short ones
    Array? _lent;
    // the short tables by the power of two of their size
    readonly Array?[] _short = new Array?[32];
    // the pairs of the last gathering: how many (-1: none), from which real table, where each was, and the short table they are in
    int _gathered = -1;
    Array? _gatheredFrom;
    int[] _from = new int[MinShortSlots];
    Array? _gatheredInto;

    PairWalkShortcut(World world, object table)
    {
        _tree = world.DynamicTree;
        _table = table;
        _tree.Filter = (a, b) => ReferenceEquals(a, b) ? GiveBack() : World.DefaultDynamicTreeFilter(a, b);
        world.PreStep += _ => Lend();
    }

    /// <summary>Whether the last step's walk went over the short table.</summary>
    public bool Shortened { get; private set; }

    /// <summary>Fits the shortcut to a world that is stepped on one thread; null (and a log line) when this version of the library keeps its pairs elsewhere.</summary>
    public static PairWalkShortcut? Attach(World world, Game game)
    {
        var table = TableField?.GetValue(world.DynamicTree);
        if (table == null || SlotsField == null || SlotsField.GetValue(table) is not Array)
        {
            game.Log.Info("Physics: this version of the physics library keeps its pair table elsewhere; each step walks all of it.");
            return null;
        }
        return new PairWalkShortcut(world, table);
    }

    /// <summary>The slots' field if they are what the scan reads them as: an array of 64-bit values, zero for an empty slot.</summary>
    static FieldInfo? EightByteSlots(FieldInfo? field)
    {
        var slot = field?.FieldType.GetElementType();
        return slot is { IsValueType: true } && RuntimeHelpers.SizeOf(slot.TypeHandle) == SlotBytes ? field : null;
    }

    void Lend()
    {
        Shortened = false;
        var slots = (Array)SlotsField!.GetValue(_table)!;
        int used = _tree.HashSetInfo.Count, sentinel = SentinelNode();
        if (used == 0 || sentinel == 0) return;
        var all = Unsafe.As<long[]>(slots);
        if (!Unchanged(slots, all, used))
        {
            // the smallest of the short tables that holds them all and the last pair: one of each size is kept,
            // so a race makes no garbage once it has seen its numbers of pairs, and the walk is at most twice them
            int size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(MinShortSlots, used + 1));
            ref var pooled = ref _short[BitOperations.Log2((uint)size)];
            pooled ??= Array.CreateInstanceFromArrayType(slots.GetType(), size);
            if (_from.Length < size) _from = new int[size];
            var part = Unsafe.As<long[]>(pooled);
            _gathered = Gather(all, part, _from);
            if (_gathered < 0) return;
            part.AsSpan(_gathered..^1).Clear();
            _gatheredFrom = slots;
            _gatheredInto = pooled;
        }
        Unsafe.As<long[]>(_gatheredInto!)[^1] = (long)sentinel << 32 | (uint)sentinel;
        _lent = slots;
        SlotsField.SetValue(_table, _gatheredInto);
        Shortened = true;
    }

    /// <summary>
    /// Whether the real table holds just the pairs gathered last time, each in the slot it was found in: as
    /// many as it counts, so no other slot is in use. Most steps it does, and then this is all that is read.
    /// </summary>
    bool Unchanged(Array slots, long[] all, int used)
    {
        if (used != _gathered || slots != _gatheredFrom) return false;
        var part = Unsafe.As<long[]>(_gatheredInto!);
        for (int k = 0; k < used; k++)
            if (all[_from[k]] != part[k]) return false;
        return true;
    }

    /// <summary>
    /// Copies the slots in use, in order, into all but the last of <paramref name="into"/>'s, and where each was
    /// into <paramref name="from"/>; their number, or -1 if they do not fit (more pairs than the table counts:
    /// the real table is walked rather than guessed at). Nearly every slot is empty, so eight at a time are
    /// tested at once.
    /// </summary>
    static int Gather(long[] slots, long[] into, int[] from)
    {
        int n = 0, room = into.Length - 1, blocks = slots.Length & ~7;
        ref long first = ref MemoryMarshal.GetArrayDataReference(slots);
        for (int i = 0; i < slots.Length; i += 8)
        {
            if (i < blocks)
            {
                var any = Vector128.LoadUnsafe(ref first, (nuint)i) | Vector128.LoadUnsafe(ref first, (nuint)i + 2)
                        | Vector128.LoadUnsafe(ref first, (nuint)i + 4) | Vector128.LoadUnsafe(ref first, (nuint)i + 6);
                if (any.AsInt32() == Vector128<int>.Zero) continue;
            }
            for (int j = i; j < Math.Min(i + 8, slots.Length); j++)
            {
                if (slots[j] == 0) continue;
                if (n == room) return -1;
                from[n] = j;
                into[n++] = slots[j];
            }
        }
        return n;
    }

    /// <summary>A tree node with a shape in it for the last pair (node 0 would make the empty pair).</summary>
    int SentinelNode()
    {
        foreach (var proxy in _tree.Proxies.Elements)
            if (proxy.NodePtr > 0) return proxy.NodePtr;
        return 0;
    }

    /// <summary>Puts the real table back if the short one is still lent (the walk's end does; so does the end of a step that threw); false.</summary>
    public bool GiveBack()
    {
        if (_lent == null) return false;
        SlotsField!.SetValue(_table, _lent);
        _lent = null;
        return false;
    }
}
