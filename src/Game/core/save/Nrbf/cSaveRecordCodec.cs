using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Quarrow.Game.Core.Save.Nrbf;

/// <summary>A save file that is not a well-formed record of the expected class.</summary>
public sealed class cSaveFormatException : Exception
{
    public cSaveFormatException(string message)
        : base(message)
    {
    }

    public cSaveFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>
/// Writes a record as an MS-NRBF object graph and reads it back through the safe decoder. Reading never creates an
/// object the schema does not name: the decoder only yields records, and the schema maps the known members of the
/// known class onto a fresh record. Sizes are capped before anything is allocated from them.
/// </summary>
public static class cSaveRecordCodec
{
    public const int RootId = 1;
    public const int LibraryId = 2;

    /// <summary>The library every record class belongs to; writer and reader must agree on it.</summary>
    public const string LibraryName = "Quarrow.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string LibrarySimpleName = "Quarrow.Game";

    private const string ListDefinitionName = "System.Collections.Generic.List`1";

    /// <summary>No record array or list is anywhere near this long; a longer one is a damaged or hostile file.</summary>
    public const int MaxArrayLength = 4096;

    /// <summary>The largest save payload accepted, before or after decryption.</summary>
    public const int MaxPayloadBytes = 1 << 20;

    public static string ListClassName(string entryClassName) =>
        ListDefinitionName + "[[" + entryClassName + ", " + LibraryName + "]]";

    public static void Write<T>(Stream output, T record, cSaveSchema<T> schema) where T : class
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(schema);
        using cNrbfWriter writer = new(output);
        writer.WriteHeader(RootId);
        writer.WriteLibrary(LibraryId, LibraryName);
        cNrbfGraphWriter graph = new(writer);
        schema.WriteClass(graph, RootId, record);
        graph.WritePending();
        writer.WriteMessageEnd();
        writer.Flush();
    }

    public static byte[] ToBytes<T>(T record, cSaveSchema<T> schema) where T : class
    {
        using MemoryStream memory = new();
        Write(memory, record, schema);
        return memory.ToArray();
    }

    /// <summary>Reads one record of the schema's class; anything else is a <see cref="cSaveFormatException"/>.</summary>
    public static T Read<T>(Stream input, cSaveSchema<T> schema) where T : class
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(schema);
        return FromBytes(ReadCapped(input), schema);
    }

    /// <summary>Reads one record; a member the class lacks or does not know is a <see cref="cSaveFormatException"/> too.</summary>
    public static T FromBytes<T>(byte[] payload, cSaveSchema<T> schema) where T : class =>
        FromBytes(payload, schema, null);

    /// <summary>
    /// Reads one record, noting unknown and missing members in <paramref name="damage"/> instead of failing on them
    /// (strict when it is null). Any other fault is still a <see cref="cSaveFormatException"/>.
    /// </summary>
    public static T FromBytes<T>(byte[] payload, cSaveSchema<T> schema, List<string>? damage) where T : class
    {
        ArgumentNullException.ThrowIfNull(payload);
        ArgumentNullException.ThrowIfNull(schema);
        if (payload.Length == 0)
        {
            throw new cSaveFormatException("The save data is empty.");
        }
        try
        {
            using MemoryStream memory = new(payload, writable: false);
            SerializationRecord root = NrbfDecoder.Decode(memory, new PayloadOptions(), leaveOpen: true);
            if (root is not ClassRecord rootClass)
            {
                throw new cSaveFormatException("The root object is not a record.");
            }
            return schema.ReadClass(rootClass, damage);
        }
        catch (cSaveFormatException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports bad input with several exception types; to the save layer they are all one fault.
            throw new cSaveFormatException("The save data is not a readable record: " + e.GetType().Name, e);
        }
    }

    /// <summary>A deep copy made by writing the record and reading it back.</summary>
    public static T DeepClone<T>(T record, cSaveSchema<T> schema) where T : class =>
        FromBytes(ToBytes(record, schema), schema);

    /// <summary>Reads the whole stream into memory, refusing more than <see cref="MaxPayloadBytes"/>.</summary>
    public static byte[] ReadCapped(Stream input)
    {
        using MemoryStream memory = new();
        byte[] buffer = new byte[16 * 1024];
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (memory.Length + read > MaxPayloadBytes)
            {
                throw new cSaveFormatException("The save data is too large.");
            }
            memory.Write(buffer, 0, read);
        }
        return memory.ToArray();
    }

    internal static void CheckClass(SerializationRecord record, string className)
    {
        TypeName name = record.TypeName;
        if (name.FullName != className || name.AssemblyName?.Name != LibrarySimpleName)
        {
            throw new cSaveFormatException("Unexpected class " + name.FullName + ".");
        }
    }

    internal static TValue Expect<TValue>(object? raw, string memberName)
    {
        if (raw is TValue value)
        {
            return value;
        }
        throw new cSaveFormatException("Member " + memberName + " has the wrong type.");
    }

    /// <summary>A primitive array member; null when the file holds a null.</summary>
    internal static TValue[]? ReadPrimitiveArray<TValue>(ClassRecord source, string memberName)
    {
        SerializationRecord? record = source.GetSerializationRecord(memberName);
        if (record == null)
        {
            return null;
        }
        if (record is not SZArrayRecord<TValue> array)
        {
            throw new cSaveFormatException("Member " + memberName + " is not the expected array.");
        }
        CheckLength(array.Length, memberName);
        TValue?[] values = array.GetArray();
        TValue[] result = new TValue[values.Length];
        Array.Copy(values, result, values.Length);
        return result;
    }

    /// <summary>A generic list member; null when the file holds a null. Null entries are dropped.</summary>
    internal static List<TEntry>? ReadList<TEntry>(ClassRecord source, string memberName, cSaveSchema<TEntry> schema,
        List<string>? damage) where TEntry : class
    {
        SerializationRecord? record = source.GetSerializationRecord(memberName);
        if (record == null)
        {
            return null;
        }
        if (record is not ClassRecord list || !IsListOf(list.TypeName, schema.ClassName))
        {
            throw new cSaveFormatException("Member " + memberName + " is not the expected list.");
        }
        int size = Expect<int>(list.GetRawValue("_size"), memberName + "._size");
        SerializationRecord? itemsRecord = list.GetSerializationRecord("_items");
        if (itemsRecord is not SZArrayRecord<SerializationRecord> items)
        {
            throw new cSaveFormatException("Member " + memberName + "._items is not the expected array.");
        }
        CheckLength(items.Length, memberName);
        if (size < 0 || size > items.Length)
        {
            throw new cSaveFormatException("Member " + memberName + " has a bad size.");
        }
        SerializationRecord?[] slots = items.GetArray();
        // Keep the stored capacity, so a record reads back and writes out byte for byte the same.
        List<TEntry> result = new(slots.Length);
        for (int i = 0; i < size; i++)
        {
            SerializationRecord? slot = slots[i];
            if (slot == null)
            {
                continue;
            }
            if (slot is not ClassRecord entry)
            {
                throw new cSaveFormatException("Member " + memberName + " holds a foreign entry.");
            }
            result.Add(schema.ReadClass(entry, damage));
        }
        return result;
    }

    private static bool IsListOf(TypeName name, string entryClassName)
    {
        if (!name.IsConstructedGenericType || name.GetGenericTypeDefinition().FullName != ListDefinitionName)
        {
            return false;
        }
        var arguments = name.GetGenericArguments();
        return arguments.Length == 1
            && arguments[0].FullName == entryClassName
            && arguments[0].AssemblyName?.Name == LibrarySimpleName;
    }

    private static void CheckLength(int length, string memberName)
    {
        if (length < 0 || length > MaxArrayLength)
        {
            throw new cSaveFormatException("Member " + memberName + " is too long.");
        }
    }
}
