/*
 * Converts value-type records to and from byte arrays by reflection. The bytes carry no padding,
 * type tag or array length, so both ends have to use the same record layout. Packing walks the
 * fields recursively, moving one shared offset through a work buffer that is trimmed at the end.
 * Unpacking first compares the input with the computed record length, then walks the same field
 * list. Both directions take their field order from Fields and their set of supported scalars from
 * ScalarSize, so a change to either alters the wire format.
 */
using System.Buffers.Binary;
using System.Reflection;

namespace Hall.Frame.network;

/// <summary>
/// Packs wire records (plain value types, fields in declaration order) into little-endian bytes and back.
/// Called from the main thread and from I/O threads, so the type caches are guarded by one lock.
/// </summary>
public static class DataParse
{
    const int WorkAreaSize = 2048;

    static readonly Dictionary<Type, int> LengthCache = new();
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    static readonly object CacheLock = new();

    public static byte[] StructToBytes(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var work = new byte[WorkAreaSize];
        int offset = 0;
        Pack(record, work, ref offset);
        return work.AsSpan(0, offset).ToArray();
    }

    public static T BytesToStruct<T>(byte[] bytes) where T : struct => (T)BytesToStruct(bytes, typeof(T));

    /// <summary>
    /// Bytes beyond the needed length are ignored; fewer throw before any field is read. Computing
    /// the length also rejects unsupported field types up front.
    /// </summary>
    public static object BytesToStruct(byte[] bytes, Type type)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        int needed = GetStructLength(type);
        if (bytes.Length < needed)
            throw new ArgumentException($"{type.Name} needs {needed} bytes, got {bytes.Length}", nameof(bytes));
        int offset = 0;
        return Unpack(type, bytes, ref offset);
    }

    public static int GetStructLength<T>() where T : struct => GetStructLength(typeof(T));

    /// <summary>
    /// The sum runs outside the lock, so two threads may both compute it, but they store the same
    /// value. Example: a byte, a ushort and an int[] with a count of 3 give 1 + 2 + 12 = 15. A type
    /// that throws is not cached and fails again on the next call.
    /// </summary>
    public static int GetStructLength(Type type)
    {
        lock (CacheLock)
        {
            if (LengthCache.TryGetValue(type, out int cached))
                return cached;
        }
        int length = 0;
        foreach (var field in Fields(type))
            length += FieldLength(type, field);
        lock (CacheLock)
            LengthCache[type] = length;
        return length;
    }

    /// <summary>
    /// Reflection promises no field order, so the fields are sorted by metadata token, which
    /// follows declaration order. Private fields count too, statics do not. Callers share the
    /// cached array and must not modify it.
    /// </summary>
    static FieldInfo[] Fields(Type type)
    {
        lock (CacheLock)
        {
            if (!FieldCache.TryGetValue(type, out var fields))
            {
                fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
                Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
                FieldCache[type] = fields;
            }
            return fields;
        }
    }

    static int FieldLength(Type record, FieldInfo field)
    {
        var t = field.FieldType;
        if (t.IsArray)
        {
            int size = ScalarSize(t.GetElementType()!);
            if (size == 0)
            {
                NetLog.Error(" 获取类型的长度错误！！  type.Name:" + record.Name + "  fieldType.Name:" + t.Name);
                throw new NotSupportedException(record.Name + "." + field.Name + ": unsupported field type " + t.Name);
            }
            return Count(field) * size;
        }
        int scalar = ScalarSize(t);
        if (scalar > 0)
            return scalar;
        if (IsRecord(t))
            return GetStructLength(t);
        NetLog.Error(" 获取类型的长度错误！！  type.Name:" + record.Name + "  fieldType.Name:" + t.Name);
        throw new NotSupportedException(record.Name + "." + field.Name + ": unsupported field type " + t.Name);
    }

    /// <summary>
    /// Element count from the attribute; an array field without it counts as 0 elements and takes
    /// no bytes.
    /// </summary>
    static int Count(FieldInfo field) => field.GetCustomAttribute<MyTypeAttribute>()?.Count ?? 0;

    /// <summary>
    /// Enums and primitives are excluded, so a bool, float or enum field, which has no scalar size
    /// either, ends as unsupported.
    /// </summary>
    static bool IsRecord(Type t) => t.IsValueType && !t.IsPrimitive && !t.IsEnum;

    /// <summary>
    /// Zero means "not a scalar". A type added here also needs its own branch in WriteScalar and
    /// ReadScalar.
    /// </summary>
    static int ScalarSize(Type t) =>
        t == typeof(byte) ? 1
        : t == typeof(short) || t == typeof(ushort) ? 2
        : t == typeof(int) || t == typeof(uint) ? 4
        : t == typeof(long) ? 8
        : 0;

    static void Pack(object record, byte[] work, ref int offset)
    {
        var type = record.GetType();
        foreach (var field in Fields(type))
        {
            var t = field.FieldType;
            var value = field.GetValue(record);
            if (t.IsArray)
            {
                var element = t.GetElementType()!;
                if (IsRecord(element))
                {
                    NetLog.Error("打包错误！！！不能够使用结构体数组  type.Name:" + type.Name);
                    throw new NotSupportedException(type.Name + "." + field.Name + ": arrays of records are not supported");
                }
                // Judged by the declared element type, so an unsupported array throws even when
                // its value is null.
                if (ScalarSize(element) == 0)
                    throw Unsupported(type, field);
                // A null array adds no bytes, and otherwise the array's own length is written. The
                // result matches GetStructLength only when that length equals the attribute's
                // count.
                if (value is Array array)
                {
                    foreach (var item in array)
                        WriteScalar(item!, work, ref offset);
                }
            }
            else if (ScalarSize(t) > 0)
            {
                WriteScalar(value!, work, ref offset);
            }
            else if (IsRecord(t))
            {
                Pack(value!, work, ref offset);
            }
            else
            {
                throw Unsupported(type, field);
            }
        }
    }

    /// <summary>
    /// Logs, then returns the exception instead of throwing it, so the caller's throw ends its
    /// branch.
    /// </summary>
    static NotSupportedException Unsupported(Type type, FieldInfo field)
    {
        NetLog.Error(" 打包错误！！！！   type.Name:" + type.Name);
        return new NotSupportedException(type.Name + "." + field.Name + ": unsupported field type " + field.FieldType.Name);
    }

    static void WriteScalar(object value, byte[] work, ref int offset)
    {
        int size = ScalarSize(value.GetType());
        // A record may fill the buffer exactly: an int at offset 2044 ends at 2048 and passes, at
        // 2046 it throws.
        if (offset + size > work.Length)
            throw new InvalidOperationException("record larger than " + WorkAreaSize + " bytes");
        var span = work.AsSpan(offset, size);
        switch (value)
        {
            case byte b: span[0] = b; break;
            case short s: BinaryPrimitives.WriteInt16LittleEndian(span, s); break;
            case ushort us: BinaryPrimitives.WriteUInt16LittleEndian(span, us); break;
            case int i: BinaryPrimitives.WriteInt32LittleEndian(span, i); break;
            case uint ui: BinaryPrimitives.WriteUInt32LittleEndian(span, ui); break;
            case long l: BinaryPrimitives.WriteInt64LittleEndian(span, l); break;
        }
        offset += size;
    }

    static object Unpack(Type type, byte[] bytes, ref int offset)
    {
        // The record stays boxed while it is filled: SetValue writes into this box, whereas a
        // typed struct would be boxed anew on each call and lose the values.
        var record = Activator.CreateInstance(type)!;
        foreach (var field in Fields(type))
        {
            var t = field.FieldType;
            if (t.IsArray)
            {
                var element = t.GetElementType()!;
                if (ScalarSize(element) == 0)
                    throw UnpackError(type, field);
                var array = Array.CreateInstance(element, Count(field));
                for (int i = 0; i < array.Length; i++)
                    array.SetValue(ReadScalar(element, bytes, ref offset), i);
                field.SetValue(record, array);
            }
            else if (ScalarSize(t) > 0)
            {
                field.SetValue(record, ReadScalar(t, bytes, ref offset));
            }
            else if (IsRecord(t))
            {
                int length = GetStructLength(t);
                // The nested record is read from its own copy with an offset starting at 0; the
                // outer offset then moves on by the record's full length.
                var nested = bytes.AsSpan(offset, length).ToArray();
                int inner = 0;
                field.SetValue(record, Unpack(t, nested, ref inner));
                offset += length;
            }
            else
            {
                throw UnpackError(type, field);
            }
        }
        return record;
    }

    static NotSupportedException UnpackError(Type type, FieldInfo field)
    {
        NetLog.Error(" DataParse解析包的时候错误！！");
        return new NotSupportedException(type.Name + "." + field.Name + ": unsupported field type " + field.FieldType.Name);
    }

    static object ReadScalar(Type t, byte[] bytes, ref int offset)
    {
        int size = ScalarSize(t);
        var span = bytes.AsSpan(offset, size);
        offset += size;
        if (t == typeof(byte)) return span[0];
        if (t == typeof(short)) return BinaryPrimitives.ReadInt16LittleEndian(span);
        if (t == typeof(ushort)) return BinaryPrimitives.ReadUInt16LittleEndian(span);
        if (t == typeof(int)) return BinaryPrimitives.ReadInt32LittleEndian(span);
        if (t == typeof(uint)) return BinaryPrimitives.ReadUInt32LittleEndian(span);
        // Only long is left here, since callers pass only types with a nonzero ScalarSize.
        return BinaryPrimitives.ReadInt64LittleEndian(span);
    }
}
