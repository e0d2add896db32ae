using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Tramvik.Game;

/// <summary>
/// A file that proves its body untouched: int32 digest length, SHA-1 over (secret + body),
/// int32 body length, body; little-endian. Also the enum-keyed dictionaries the save bodies are made of.
/// </summary>
public static class FileUtil
{
    const int DigestLength = 20;
    const string Corrupted = "Data is corrupted";

    /// <summary>Writes <paramref name="length"/> bytes of <paramref name="data"/> from <paramref name="offset"/> as a new envelope at <paramref name="path"/>.</summary>
    public static void Save(string path, string secret, byte[] data, int offset, int length) =>
        // Replace, never overwrite in place: a write that fails half-way must not cost the old file.
        AtomicFile.WriteAllBytes(path, Envelope(secret, data, offset, length));

    /// <summary>The whole file <see cref="Save"/> writes, for a caller that writes it elsewhen.</summary>
    public static byte[] Envelope(string secret, byte[] data, int offset, int length)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (offset > data.Length - length) throw new ArgumentOutOfRangeException(nameof(length));

        var body = new ReadOnlySpan<byte>(data, offset, length);
        var file = new byte[4 + DigestLength + 4 + length];
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(0, 4), DigestLength);
        Digest(secret, body, file.AsSpan(4, DigestLength));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4 + DigestLength, 4), length);
        body.CopyTo(file.AsSpan(8 + DigestLength));
        return file;
    }

    /// <summary>A save file of this game is a few hundred bytes; a larger one is not read at all.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>The body of the envelope at <paramref name="path"/>; an <see cref="IOException"/> "Data is corrupted" when its digest does not match.</summary>
    public static byte[] Load(string path, string secret)
    {
        byte[] stored, body;
        using (var fs = new MemoryStream(WholeFile.ReadAllBytes(path, MaxFileBytes), false))
        {
            stored = ReadField(fs);
            body = ReadField(fs);
        }
        var computed = new byte[DigestLength];
        Digest(secret, body, computed);
        if (!ArraysAreEqual(computed, stored)) throw new IOException(Corrupted);
        return body;
    }

    static void Digest(string secret, ReadOnlySpan<byte> body, Span<byte> into)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA1);
        sha.AppendData(Encoding.UTF8.GetBytes(secret));
        sha.AppendData(body);
        sha.GetHashAndReset(into);
    }

    static int ReadInt32(Stream s)
    {
        Span<byte> b = stackalloc byte[4];
        s.ReadExactly(b);
        return BinaryPrimitives.ReadInt32LittleEndian(b);
    }

    // A length is checked against what the file still holds before anything is allocated for it.
    static byte[] ReadField(Stream s)
    {
        int count = ReadInt32(s);
        if (count < 0 || count > s.Length - s.Position) throw new IOException(Corrupted);
        var bytes = new byte[count];
        s.ReadExactly(bytes);
        return bytes;
    }

    public static void WriteEnumIntDictionary<E>(BinaryWriter writer, Dictionary<E, int> dictionary) where E : struct, Enum
    {
        writer.Write(dictionary.Count);
        foreach (var kv in dictionary)
        {
            writer.Write(kv.Key.ToString());
            writer.Write(kv.Value);
        }
    }

    public static void WriteEnumStringDictionary<E>(BinaryWriter writer, Dictionary<E, string> dictionary) where E : struct, Enum
    {
        writer.Write(dictionary.Count);
        foreach (var kv in dictionary)
        {
            writer.Write(kv.Key.ToString());
            writer.Write(kv.Value ?? "");
        }
    }

    /// <summary>Names match members without regard to case; a name that is no member fails the read.</summary>
    public static Dictionary<E, int> ReadEnumIntDictionary<E>(BinaryReader reader) where E : struct, Enum
    {
        int count = ReadCount(reader, 5);
        var result = new Dictionary<E, int>(Math.Min(count, 256));
        for (int i = 0; i < count; i++)
        {
            string name = reader.ReadString();
            int value = reader.ReadInt32();
            if (!TryMember(name, StringComparison.OrdinalIgnoreCase, out E key))
                throw new InvalidDataException("Unknown " + typeof(E).Name + " name: " + name);
            result[key] = value;
        }
        return result;
    }

    /// <summary>Entries whose name is not exactly (with case) a member are skipped.</summary>
    public static Dictionary<E, string> ReadEnumStringDictionary<E>(BinaryReader reader) where E : struct, Enum
    {
        int count = ReadCount(reader, 2);
        var result = new Dictionary<E, string>(Math.Min(count, 256));
        for (int i = 0; i < count; i++)
        {
            string name = reader.ReadString();
            string value = reader.ReadString();
            if (TryMember(name, StringComparison.Ordinal, out E key)) result[key] = value;
        }
        return result;
    }

    // Each entry takes at least minEntryBytes, so a count the stream cannot hold is refused before sizing anything.
    static int ReadCount(BinaryReader reader, int minEntryBytes)
    {
        int count = reader.ReadInt32();
        var s = reader.BaseStream;
        if (count < 0 || (s.CanSeek && count > (s.Length - s.Position) / minEntryBytes))
            throw new InvalidDataException("Dictionary count " + count + " does not fit the data");
        return count;
    }

    static readonly Dictionary<Type, string[]> memberNames = new();

    static bool TryMember<E>(string name, StringComparison comparison, out E member) where E : struct, Enum
    {
        if (!memberNames.TryGetValue(typeof(E), out var names)) memberNames[typeof(E)] = names = Enum.GetNames<E>();
        foreach (var n in names)
            if (string.Equals(n, name, comparison))
            {
                member = Enum.Parse<E>(n);
                return true;
            }
        member = default;
        return false;
    }

    public static bool ArraysAreEqual<T>(T[] a, T[] b)
    {
        if (a == null || b == null) return a == null && b == null;
        if (a.Length != b.Length) return false;
        var eq = EqualityComparer<T>.Default;
        for (int i = 0; i < a.Length; i++)
            if (!eq.Equals(a[i], b[i])) return false;
        return true;
    }
}
