/*
 * Flattens one record and what it refers to into a run of NRBF records. A schema writes member
 * values through this class: a string goes out at once, while an array, list or class entry gets
 * an id, a reference in place and a queued object that holds its data. WritePending then drains
 * the queue, and what it writes may queue more, so the graph goes out breadth first. The caller
 * writes header, library and root before that and the end record after it. Id counter and queue
 * belong to one stream.
 */
namespace Quarrow.Game.Core.Save.Nrbf;

/// <summary>
/// Lays out one record graph: the root's members inline, strings inline, arrays and lists as references whose
/// records follow later in first-referenced order.
/// </summary>
internal sealed class cNrbfGraphWriter
{
    private readonly Queue<cDeferredObject> m_Pending = new();
    /// <summary>
    /// Starts at 3, since the root has id 1 and the library id 2. Inline strings and deferred
    /// objects share the counter.
    /// </summary>
    private int m_NextId = cSaveRecordCodec.LibraryId + 1;

    public cNrbfGraphWriter(cNrbfWriter writer)
    {
        Writer = writer;
    }

    public cNrbfWriter Writer { get; }

    public int NextId() => m_NextId++;

    public void WriteString(string? value)
    {
        if (value == null)
        {
            Writer.WriteObjectNull();
            return;
        }
        Writer.WriteObjectString(NextId(), value);
    }

    /// <summary>A bool or float array as a reference to its own record; null as a null record.</summary>
    public void WritePrimitiveArray<TValue>(TValue[]? values)
    {
        switch (values)
        {
            // Null matches no type pattern, so without this case it would reach the default and
            // throw.
            case null:
                Writer.WriteObjectNull();
                break;
            case bool[] booleans:
                // The clone fixes the contents as they are now, because the record is written only
                // when the queue reaches it.
                Defer(new cDeferredBooleanArray((bool[])booleans.Clone()));
                break;
            case float[] singles:
                Defer(new cDeferredSingleArray((float[])singles.Clone()));
                break;
            default:
                throw new NotSupportedException("No save format for arrays of " + typeof(TValue).Name + ".");
        }
    }

    public void WriteList<TEntry>(List<TEntry> list, string listClassName, cSaveSchema<TEntry> entrySchema)
        where TEntry : class
    {
        // ToArray copies the slots, not the entries: an entry's members are read when its own
        // record is written. The caller must have dealt with a null list, as cListMember does.
        Defer(new cDeferredList<TEntry>(list.ToArray(), list.Capacity, listClassName, entrySchema));
    }

    public void WriteObject<TEntry>(TEntry entry, cSaveSchema<TEntry> schema) where TEntry : class
    {
        Defer(new cDeferredClass<TEntry>(entry, schema));
    }

    /// <summary>Writes every referenced object, including those referenced by objects written here.</summary>
    public void WritePending()
    {
        // Write may enqueue more, so the count is tested on each pass. If a root's only member is
        // a list of one entry without references or strings, the list gets id 3, its item array 4
        // and the entry 5.
        while (m_Pending.Count > 0)
        {
            m_Pending.Dequeue().Write(this);
        }
    }

    private void Defer(cDeferredObject pending)
    {
        // The id is set before the reference goes out, because the later record must carry the
        // same one. Earlier objects are not looked up, so an entry referenced twice gets two ids
        // and two records.
        pending.Id = NextId();
        Writer.WriteMemberReference(pending.Id);
        m_Pending.Enqueue(pending);
    }

    private abstract class cDeferredObject
    {
        public int Id;

        public abstract void Write(cNrbfGraphWriter graph);
    }

    private sealed class cDeferredBooleanArray(bool[] values) : cDeferredObject
    {
        public override void Write(cNrbfGraphWriter graph) => graph.Writer.WriteArraySinglePrimitive(Id, values);
    }

    private sealed class cDeferredSingleArray(float[] values) : cDeferredObject
    {
        public override void Write(cNrbfGraphWriter graph) => graph.Writer.WriteArraySinglePrimitive(Id, values);
    }

    private sealed class cDeferredClass<TEntry>(TEntry entry, cSaveSchema<TEntry> schema) : cDeferredObject
        where TEntry : class
    {
        public override void Write(cNrbfGraphWriter graph) => schema.WriteClass(graph, Id, entry);
    }

    /// <summary>The list object itself: _items (as long as the capacity), _size, _version.</summary>
    private sealed class cDeferredList<TEntry>(TEntry[] entries, int capacity, string listClassName,
        cSaveSchema<TEntry> entrySchema) : cDeferredObject where TEntry : class
    {
        public override void Write(cNrbfGraphWriter graph)
        {
            string[] names = ["_items", "_size", "_version"];
            cNrbfMemberType[] types =
            [
                cNrbfMemberType.Class(entrySchema.ClassName + "[]", cSaveRecordCodec.LibraryId),
                cNrbfMemberType.Primitive(eNrbfPrimitiveType.Int32),
                cNrbfMemberType.Primitive(eNrbfPrimitiveType.Int32),
            ];
            graph.Writer.WriteSystemClassWithMembersAndTypes(Id, listClassName, names, types);
            // The values follow the order of the names above: a reference for _items, then two
            // plain integers.
            graph.Defer(new cDeferredItems(entries, capacity, entrySchema));
            graph.Writer.WriteInt32(entries.Length);
            // The list's own modification counter is private; a list filled by appending has counted one change
            // per entry, so the entry count stands in for it. No reader relies on it.
            graph.Writer.WriteInt32(entries.Length);
        }

        private sealed class cDeferredItems(TEntry[] entries, int capacity, cSaveSchema<TEntry> entrySchema)
            : cDeferredObject
        {
            public override void Write(cNrbfGraphWriter graph)
            {
                graph.Writer.WriteBinaryArraySingleOfClass(Id, capacity, entrySchema.ClassName,
                    cSaveRecordCodec.LibraryId);
                for (int i = 0; i < entries.Length; i++)
                {
                    TEntry? entry = entries[i];
                    if (entry == null)
                    {
                        graph.Writer.WriteObjectNull();
                    }
                    else
                    {
                        graph.WriteObject(entry, entrySchema);
                    }
                }
                // With capacity 4 and 3 entries, one null fills the array to its declared length
                // of 4. A full list skips this, as WriteObjectNullMultiple rejects counts below 1.
                int spare = capacity - entries.Length;
                if (spare > 0)
                {
                    graph.Writer.WriteObjectNullMultiple(spare);
                }
            }
        }
    }
}
