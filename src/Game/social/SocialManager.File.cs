using System.Text;

namespace Tramvik.Game;

// The social file's body: what the game keeps of each friend beyond the server's numbers.
public partial class SocialManager
{
    public const string SaveFileName = "socialdata";
    const long UtcFlag = 1L << 62;
    const long TicksMask = UtcFlag - 1;

    public string GetSaveDataPath() => AppData.PathOf(SaveFileName);

    /// <summary>Version byte, record count, then per status: key, runs cashed in, last poke.</summary>
    public void WriteTo(Stream stream)
    {
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write((byte)VERSION);
        w.Write(_friendStatus?.Count ?? 0);
        if (_friendStatus == null) return;
        foreach (var kv in _friendStatus)
        {
            w.Write(kv.Key ?? "");
            w.Write(kv.Value.gamesCashedIn);
            w.Write(DateBits(kv.Value.lastPokeTime));
        }
    }

    /// <summary>
    /// Reads a body and replaces the status map. Nothing is sized by what the file claims: a count or a key length
    /// beyond the bytes that are there fails the read once the bytes run out, keeping the records read before.
    /// </summary>
    public void ReadFrom(Stream stream)
    {
        using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        if (r.ReadByte() != VERSION) throw new IOException("Unsupported playerdata file version");
        int count = r.ReadInt32();
        if (count < 0) throw new InvalidDataException("The record count " + count + " is negative");
        var map = new OrderedDictionary<string, Friend.Status>();
        _friendStatus = map;
        for (int i = 0; i < count; i++)
        {
            int length = r.Read7BitEncodedInt();
            if (length < 0 || (stream.CanSeek && length > stream.Length - stream.Position) || (!stream.CanSeek && length > MaxKeyBytes))
                throw new InvalidDataException("A key of " + length + " bytes does not fit the file");
            string key = Encoding.UTF8.GetString(r.ReadBytes(length));
            int cashedIn = r.ReadInt32();
            var poked = DateOf(r.ReadInt64());
            if (key.Length == 0) continue;
            map[key] = new Friend.Status { gamesCashedIn = cashedIn, lastPokeTime = poked };
        }
    }

    // Ids are short; this only bounds a stream that cannot say how long it is.
    const int MaxKeyBytes = 1 << 16;

    static long DateBits(DateTime date)
    {
        if (date.Ticks == 0) return 0;
        if (date.Kind == DateTimeKind.Local) date = date.ToUniversalTime();
        return date.Kind == DateTimeKind.Utc ? date.Ticks | UtcFlag : date.Ticks;
    }

    static DateTime DateOf(long bits)
    {
        if (bits == 0) return DateTime.MinValue;
        // The top bit marks a local date written by another kind of writer: let the runtime read that form.
        if (bits < 0) return DateTime.FromBinary(bits).ToUniversalTime();
        long ticks = bits & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks) throw new InvalidDataException("A poke date is out of range");
        return new DateTime(ticks, (bits & UtcFlag) != 0 ? DateTimeKind.Utc : DateTimeKind.Unspecified);
    }
}
