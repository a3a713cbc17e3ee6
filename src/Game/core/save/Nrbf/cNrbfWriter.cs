using System.Text;

namespace Quarrow.Game.Core.Save.Nrbf;

/// <summary>Record type bytes of the .NET Remoting binary format (MS-NRBF 2.1.2.1).</summary>
public enum eNrbfRecordType : byte
{
    SerializedStreamHeader = 0,
    ClassWithId = 1,
    SystemClassWithMembersAndTypes = 4,
    ClassWithMembersAndTypes = 5,
    BinaryObjectString = 6,
    BinaryArray = 7,
    MemberReference = 9,
    ObjectNull = 10,
    MessageEnd = 11,
    BinaryLibrary = 12,
    ObjectNullMultiple256 = 13,
    ObjectNullMultiple = 14,
    ArraySinglePrimitive = 15,
}

/// <summary>How a member's type is described (MS-NRBF 2.1.2.2).</summary>
public enum eNrbfBinaryType : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}

/// <summary>Primitive type bytes (MS-NRBF 2.1.2.3); only those the game's records use.</summary>
public enum eNrbfPrimitiveType : byte
{
    None = 0,
    Boolean = 1,
    Int32 = 8,
    Single = 11,
}

/// <summary>The declared type of one class member, with the extra information its binary type needs.</summary>
public readonly struct cNrbfMemberType
{
    public readonly eNrbfBinaryType BinaryType;
    public readonly eNrbfPrimitiveType PrimitiveType;
    public readonly string? ClassName;
    public readonly int LibraryId;

    private cNrbfMemberType(eNrbfBinaryType binaryType, eNrbfPrimitiveType primitiveType, string? className, int libraryId)
    {
        BinaryType = binaryType;
        PrimitiveType = primitiveType;
        ClassName = className;
        LibraryId = libraryId;
    }

    public static cNrbfMemberType Primitive(eNrbfPrimitiveType type) => new(eNrbfBinaryType.Primitive, type, null, 0);

    public static cNrbfMemberType PrimitiveArray(eNrbfPrimitiveType type) =>
        new(eNrbfBinaryType.PrimitiveArray, type, null, 0);

    public static cNrbfMemberType String() => new(eNrbfBinaryType.String, eNrbfPrimitiveType.None, null, 0);

    public static cNrbfMemberType SystemClass(string className) =>
        new(eNrbfBinaryType.SystemClass, eNrbfPrimitiveType.None, className, 0);

    public static cNrbfMemberType Class(string className, int libraryId) =>
        new(eNrbfBinaryType.Class, eNrbfPrimitiveType.None, className, libraryId);
}

/// <summary>
/// Writes the records of an MS-NRBF stream one by one. It knows the layouts, not the object graph: the caller
/// decides ids and order (<see cref="cNrbfGraphWriter"/> does that for the save records).
/// </summary>
public sealed class cNrbfWriter : IDisposable
{
    private readonly BinaryWriter m_Writer;

    public cNrbfWriter(Stream output)
    {
        ArgumentNullException.ThrowIfNull(output);
        // BinaryWriter writes little-endian values and 7-bit length-prefixed UTF-8 strings, as the format wants.
        m_Writer = new BinaryWriter(output, new UTF8Encoding(false, true), leaveOpen: true);
    }

    public void WriteHeader(int rootId)
    {
        m_Writer.Write((byte)eNrbfRecordType.SerializedStreamHeader);
        m_Writer.Write(rootId);
        m_Writer.Write(-1); // header id
        m_Writer.Write(1); // major version
        m_Writer.Write(0); // minor version
    }

    public void WriteLibrary(int libraryId, string libraryName)
    {
        m_Writer.Write((byte)eNrbfRecordType.BinaryLibrary);
        m_Writer.Write(libraryId);
        m_Writer.Write(libraryName);
    }

    /// <summary>Class record of a class in a library; the member values must follow in the same order.</summary>
    public void WriteClassWithMembersAndTypes(int objectId, string className, string[] memberNames,
        cNrbfMemberType[] memberTypes, int libraryId)
    {
        m_Writer.Write((byte)eNrbfRecordType.ClassWithMembersAndTypes);
        WriteClassInfoAndTypes(objectId, className, memberNames, memberTypes);
        m_Writer.Write(libraryId);
    }

    /// <summary>Class record of a standard-library class (no library id).</summary>
    public void WriteSystemClassWithMembersAndTypes(int objectId, string className, string[] memberNames,
        cNrbfMemberType[] memberTypes)
    {
        m_Writer.Write((byte)eNrbfRecordType.SystemClassWithMembersAndTypes);
        WriteClassInfoAndTypes(objectId, className, memberNames, memberTypes);
    }

    /// <summary>A primitive member value, written inline without a record header.</summary>
    public void WriteInt32(int value) => m_Writer.Write(value);

    public void WriteBoolean(bool value) => m_Writer.Write(value);

    public void WriteSingle(float value) => m_Writer.Write(value);

    public void WriteObjectString(int objectId, string value)
    {
        m_Writer.Write((byte)eNrbfRecordType.BinaryObjectString);
        m_Writer.Write(objectId);
        m_Writer.Write(value);
    }

    public void WriteMemberReference(int idRef)
    {
        m_Writer.Write((byte)eNrbfRecordType.MemberReference);
        m_Writer.Write(idRef);
    }

    public void WriteObjectNull() => m_Writer.Write((byte)eNrbfRecordType.ObjectNull);

    /// <summary>A run of null array slots in one record.</summary>
    public void WriteObjectNullMultiple(int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        if (count <= 255)
        {
            m_Writer.Write((byte)eNrbfRecordType.ObjectNullMultiple256);
            m_Writer.Write((byte)count);
        }
        else
        {
            m_Writer.Write((byte)eNrbfRecordType.ObjectNullMultiple);
            m_Writer.Write(count);
        }
    }

    public void WriteArraySinglePrimitive(int objectId, bool[] values)
    {
        WriteArraySinglePrimitiveHeader(objectId, values.Length, eNrbfPrimitiveType.Boolean);
        for (int i = 0; i < values.Length; i++)
        {
            m_Writer.Write(values[i]);
        }
    }

    public void WriteArraySinglePrimitive(int objectId, float[] values)
    {
        WriteArraySinglePrimitiveHeader(objectId, values.Length, eNrbfPrimitiveType.Single);
        for (int i = 0; i < values.Length; i++)
        {
            m_Writer.Write(values[i]);
        }
    }

    /// <summary>
    /// Header of a one-dimensional array of class instances; exactly <paramref name="length"/> element records
    /// (references, nulls or null runs) must follow.
    /// </summary>
    public void WriteBinaryArraySingleOfClass(int objectId, int length, string elementClassName, int libraryId)
    {
        m_Writer.Write((byte)eNrbfRecordType.BinaryArray);
        m_Writer.Write(objectId);
        m_Writer.Write((byte)0); // BinaryArrayType Single
        m_Writer.Write(1); // rank
        m_Writer.Write(length);
        m_Writer.Write((byte)eNrbfBinaryType.Class);
        m_Writer.Write(elementClassName);
        m_Writer.Write(libraryId);
    }

    public void WriteMessageEnd() => m_Writer.Write((byte)eNrbfRecordType.MessageEnd);

    public void Flush() => m_Writer.Flush();

    public void Dispose() => m_Writer.Dispose();

    private void WriteArraySinglePrimitiveHeader(int objectId, int length, eNrbfPrimitiveType type)
    {
        m_Writer.Write((byte)eNrbfRecordType.ArraySinglePrimitive);
        m_Writer.Write(objectId);
        m_Writer.Write(length);
        m_Writer.Write((byte)type);
    }

    private void WriteClassInfoAndTypes(int objectId, string className, string[] memberNames,
        cNrbfMemberType[] memberTypes)
    {
        if (memberNames.Length != memberTypes.Length)
        {
            throw new ArgumentException("Every member needs a type.", nameof(memberTypes));
        }
        m_Writer.Write(objectId);
        m_Writer.Write(className);
        m_Writer.Write(memberNames.Length);
        for (int i = 0; i < memberNames.Length; i++)
        {
            m_Writer.Write(memberNames[i]);
        }
        for (int i = 0; i < memberTypes.Length; i++)
        {
            m_Writer.Write((byte)memberTypes[i].BinaryType);
        }
        for (int i = 0; i < memberTypes.Length; i++)
        {
            cNrbfMemberType type = memberTypes[i];
            switch (type.BinaryType)
            {
                case eNrbfBinaryType.Primitive:
                case eNrbfBinaryType.PrimitiveArray:
                    m_Writer.Write((byte)type.PrimitiveType);
                    break;
                case eNrbfBinaryType.SystemClass:
                    m_Writer.Write(type.ClassName!);
                    break;
                case eNrbfBinaryType.Class:
                    m_Writer.Write(type.ClassName!);
                    m_Writer.Write(type.LibraryId);
                    break;
            }
        }
    }
}
