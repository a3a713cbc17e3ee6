/*
 * Maps a record class to and from its class record through a list of typed members, each pairing a
 * stream name with delegates that get and set one value. A schema is built by chained calls.
 * Writing emits the names and types, then has each member write its value; arrays and lists go to
 * the graph writer, which queues their records. Reading checks the class, creates a record, lets
 * the members found by name set their values, deals with missing and unknown names, and normalises
 * the result. List entries pass through their own schema the same way.
 */
using System.Formats.Nrbf;

namespace Quarrow.Game.Core.Save.Nrbf;

/// <summary>
/// The explicit on-disk shape of one record class: its stream class name and its members in file order, each with
/// a getter and a setter. Only classes with a schema can be written or come back out of a file; nothing is looked up
/// by reflection.
/// </summary>
public sealed class cSaveSchema<T> where T : class
{
    /// <summary>
    /// Call order is file order: names, types and values are written by walking this list, so
    /// reordering the builder calls changes the bytes. Reading matches by name and does not depend
    /// on the order.
    /// </summary>
    private readonly List<cSaveMember<T>> m_Members = new();
    private readonly Func<T> m_Create;
    private readonly Action<T>? m_Normalise;
    /// <summary>
    /// Built on first use and then shared by later writes and reads of the class, so code that gets
    /// this array or the types must not alter it.
    /// </summary>
    private string[]? m_MemberNames;
    private cNrbfMemberType[]? m_MemberTypes;

    /// <param name="className">The class name written into the stream (a nested class as "Outer+Inner").</param>
    /// <param name="create">Makes a record holding its defaults; read values are set on it.</param>
    /// <param name="normalise">Repairs a freshly read record so the game can rely on its invariants.</param>
    public cSaveSchema(string className, Func<T> create, Action<T>? normalise = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(create);
        ClassName = className;
        m_Create = create;
        m_Normalise = normalise;
    }

    public string ClassName { get; }

    public int MemberCount => m_Members.Count;

    public cSaveSchema<T> Int32(string name, Func<T, int> get, Action<T, int> set) =>
        Add(new cInt32Member<T>(name, get, set));

    public cSaveSchema<T> Boolean(string name, Func<T, bool> get, Action<T, bool> set) =>
        Add(new cBooleanMember<T>(name, get, set));

    public cSaveSchema<T> String(string name, Func<T, string?> get, Action<T, string?> set) =>
        Add(new cStringMember<T>(name, get, set));

    public cSaveSchema<T> BooleanArray(string name, Func<T, bool[]?> get, Action<T, bool[]> set) =>
        Add(new cPrimitiveArrayMember<T, bool>(name, eNrbfPrimitiveType.Boolean, get, set));

    public cSaveSchema<T> SingleArray(string name, Func<T, float[]?> get, Action<T, float[]> set) =>
        Add(new cPrimitiveArrayMember<T, float>(name, eNrbfPrimitiveType.Single, get, set));

    /// <summary>A generic list of records, written as the standard library's List`1.</summary>
    public cSaveSchema<T> List<TEntry>(string name, Func<T, List<TEntry>?> get, Action<T, List<TEntry>> set,
        cSaveSchema<TEntry> entrySchema) where TEntry : class =>
        Add(new cListMember<T, TEntry>(name, get, set, entrySchema));

    internal T Create() => m_Create();

    internal void Normalise(T record) => m_Normalise?.Invoke(record);

    internal string[] MemberNames => m_MemberNames ??= BuildNames();

    internal cNrbfMemberType[] MemberTypes => m_MemberTypes ??= BuildTypes();

    internal void WriteClass(cNrbfGraphWriter graph, int objectId, T record)
    {
        // The names and types must come first, because primitive values follow inline with no
        // record header of their own; a reader can place them only by the declared order and type.
        graph.Writer.WriteClassWithMembersAndTypes(objectId, ClassName, MemberNames, MemberTypes,
            cSaveRecordCodec.LibraryId);
        for (int i = 0; i < m_Members.Count; i++)
        {
            m_Members[i].WriteValue(record, graph);
        }
    }

    /// <summary>
    /// Reads a class record into a new record. A member the class does not have, or one of its members that the file
    /// lacks, is damage: with a <paramref name="damage"/> list it is noted there (the lacking member keeps its
    /// default, the foreign one is skipped) and the rest is read; without one it is a <see cref="cSaveFormatException"/>.
    /// </summary>
    internal T ReadClass(ClassRecord source, List<string>? damage)
    {
        // Comes before Create and ignores the damage list: a record of another class or library is
        // refused in both modes.
        cSaveRecordCodec.CheckClass(source, ClassName);
        T record = Create();
        // If the schema has A and B and the file holds A and C, this loop sets A and notes B as
        // missing, and the next loop notes C as unknown. Without a damage list, B already throws.
        for (int i = 0; i < m_Members.Count; i++)
        {
            cSaveMember<T> member = m_Members[i];
            if (source.HasMember(member.Name))
            {
                // A member that is present but has the wrong type throws even when a damage list
                // is given.
                member.ReadValue(record, source, damage);
            }
            else
            {
                NoteDamage(damage, "missing member " + ClassName + "." + member.Name);
            }
        }
        foreach (string name in source.MemberNames)
        {
            if (Array.IndexOf(MemberNames, name) < 0)
            {
                NoteDamage(damage, "unknown member " + ClassName + "." + name);
            }
        }
        // Runs last, so it sees the values read as well as the defaults left in place. List
        // entries are normalised before the record that owns them, since each has been through its
        // own ReadClass by then.
        Normalise(record);
        return record;
    }

    private static void NoteDamage(List<string>? damage, string what)
    {
        if (damage == null)
        {
            throw new cSaveFormatException("The record has a " + what + ".");
        }
        damage.Add(what);
    }

    private cSaveSchema<T> Add(cSaveMember<T> member)
    {
        // Reading finds members by name, so two with the same name would both receive one stored
        // value. The comparison is case-sensitive.
        for (int i = 0; i < m_Members.Count; i++)
        {
            if (m_Members[i].Name == member.Name)
            {
                throw new ArgumentException("Duplicate member " + member.Name + ".", nameof(member));
            }
        }
        m_Members.Add(member);
        // Drops the cached arrays, which would otherwise lack the new member if they had been
        // built before this call.
        m_MemberNames = null;
        m_MemberTypes = null;
        return this;
    }

    private string[] BuildNames()
    {
        string[] names = new string[m_Members.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = m_Members[i].Name;
        }
        return names;
    }

    private cNrbfMemberType[] BuildTypes()
    {
        cNrbfMemberType[] types = new cNrbfMemberType[m_Members.Count];
        for (int i = 0; i < types.Length; i++)
        {
            types[i] = m_Members[i].Type;
        }
        return types;
    }
}

/// <summary>
/// WriteValue must write exactly one value of the declared Type, or what follows in the class
/// record would be read out of place. ReadClass calls ReadValue only when the source has a member
/// called Name.
/// </summary>
internal abstract class cSaveMember<T>
{
    protected cSaveMember(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public abstract cNrbfMemberType Type { get; }

    public abstract void WriteValue(T record, cNrbfGraphWriter graph);

    public abstract void ReadValue(T record, ClassRecord source, List<string>? damage);
}

/// <summary>
/// The value is written inline as four bytes. On reading, a null or another primitive type, such as
/// a float, is refused and not converted.
/// </summary>
internal sealed class cInt32Member<T>(string name, Func<T, int> get, Action<T, int> set) : cSaveMember<T>(name)
{
    public override cNrbfMemberType Type => cNrbfMemberType.Primitive(eNrbfPrimitiveType.Int32);

    public override void WriteValue(T record, cNrbfGraphWriter graph) => graph.Writer.WriteInt32(get(record));

    public override void ReadValue(T record, ClassRecord source, List<string>? damage) =>
        set(record, cSaveRecordCodec.Expect<int>(source.GetRawValue(Name), Name));
}

internal sealed class cBooleanMember<T>(string name, Func<T, bool> get, Action<T, bool> set) : cSaveMember<T>(name)
{
    public override cNrbfMemberType Type => cNrbfMemberType.Primitive(eNrbfPrimitiveType.Boolean);

    public override void WriteValue(T record, cNrbfGraphWriter graph) => graph.Writer.WriteBoolean(get(record));

    public override void ReadValue(T record, ClassRecord source, List<string>? damage) =>
        set(record, cSaveRecordCodec.Expect<bool>(source.GetRawValue(Name), Name));
}

internal sealed class cStringMember<T>(string name, Func<T, string?> get, Action<T, string?> set)
    : cSaveMember<T>(name)
{
    public override cNrbfMemberType Type => cNrbfMemberType.String();

    public override void WriteValue(T record, cNrbfGraphWriter graph) => graph.WriteString(get(record));

    public override void ReadValue(T record, ClassRecord source, List<string>? damage)
    {
        object? raw = source.GetRawValue(Name);
        // Null is a valid string and replaces the default, unlike a null array or list. It is
        // handled apart because Expect refuses null.
        if (raw == null)
        {
            set(record, null);
            return;
        }
        set(record, cSaveRecordCodec.Expect<string>(raw, Name));
    }
}

/// <summary>
/// The declared primitiveType must match TValue, because the graph writer chooses the record by the
/// array's run-time type. It handles bool and float, and throws for other non-null arrays.
/// </summary>
internal sealed class cPrimitiveArrayMember<T, TValue>(string name, eNrbfPrimitiveType primitiveType,
    Func<T, TValue[]?> get, Action<T, TValue[]> set) : cSaveMember<T>(name)
{
    public override cNrbfMemberType Type => cNrbfMemberType.PrimitiveArray(primitiveType);

    public override void WriteValue(T record, cNrbfGraphWriter graph) => graph.WritePrimitiveArray(get(record));

    public override void ReadValue(T record, ClassRecord source, List<string>? damage)
    {
        TValue[]? values = cSaveRecordCodec.ReadPrimitiveArray<TValue>(source, Name);
        // A null in the file leaves what Create supplied, so a record written with a null array
        // can come back with a default one.
        if (values != null)
        {
            set(record, values);
        }
    }
}

internal sealed class cListMember<T, TEntry> : cSaveMember<T> where TEntry : class
{
    private readonly Func<T, List<TEntry>?> m_Get;
    private readonly Action<T, List<TEntry>> m_Set;
    private readonly cSaveSchema<TEntry> m_EntrySchema;

    public cListMember(string name, Func<T, List<TEntry>?> get, Action<T, List<TEntry>> set,
        cSaveSchema<TEntry> entrySchema)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(entrySchema);
        m_Get = get;
        m_Set = set;
        m_EntrySchema = entrySchema;
        // ReadList expects the same list definition and entry class. For the entry class
        // Outer+Inner this gives System.Collections.Generic.List`1[[Outer+Inner, followed by the
        // library name and the closing brackets.
        ListClassName = cSaveRecordCodec.ListClassName(entrySchema.ClassName);
    }

    public string ListClassName { get; }

    public override cNrbfMemberType Type => cNrbfMemberType.SystemClass(ListClassName);

    public override void WriteValue(T record, cNrbfGraphWriter graph)
    {
        List<TEntry>? list = m_Get(record);
        // Null is written in place as a null record, since WriteList copies the list and needs a
        // real one.
        if (list == null)
        {
            graph.Writer.WriteObjectNull();
            return;
        }
        graph.WriteList(list, ListClassName, m_EntrySchema);
    }

    public override void ReadValue(T record, ClassRecord source, List<string>? damage)
    {
        // Damage found inside entries lands in the same list as the owner's. Null entries are
        // dropped, so the result can be shorter than the stored size.
        List<TEntry>? list = cSaveRecordCodec.ReadList(source, Name, m_EntrySchema, damage);
        if (list != null)
        {
            m_Set(record, list);
        }
    }
}
