using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using MotoCourse.Kits.Motorbike;

namespace MotoCourse.Game.Replays;

/// <summary>
/// The replay file: "MCREPLAY", the format version, the physics version it was ridden with (from
/// format 3), the body's length, the body (deflated), and the first 8 bytes of the SHA-256 of
/// everything before them as a checksum. The body is the
/// header fields (from format 2 with the game speed the ride ran at, and whether that was an
/// assist), the lifts, the checkpoints, the ghost poses and the inputs, each step's input written
/// only when it changed (a repeat count otherwise). Reading refuses anything that is not a whole,
/// unchanged file of a version it knows, or that holds a value no ride can have (a bike that is no
/// bike, a pose or lift that is not a place, a rotation that is not one), with one line saying why.
/// Format 1, from before the game speed was kept, reads as a ride at full speed; formats 1 and 2,
/// from before the physics version was kept, as rides of physics 1.
/// </summary>
public static class ReplayFormat
{
    public const int FormatVersion = 3;
    private const int FirstFormatVersion = 1;
    private const int FirstFormatWithPhysics = 3;

    /// <summary>Farther from the course's origin than any course reaches: a position beyond it is not a place.</summary>
    public const float FarthestPosition = 1e6f;

    /// <summary>Bike numbers a replay may name; the game checks it has that bike.</summary>
    public const int HighestBike = 64;
    public const string Extension = ".mcreplay";

    private static readonly byte[] Magic = "MCREPLAY"u8.ToArray();
    private const int ChecksumBytes = 8;

    /// <summary>The magic, the format version, the physics version (from format 3) and the body's length.</summary>
    private static int HeadBytes(int version) => version >= FirstFormatWithPhysics ? 8 + 2 + 2 + 4 : 8 + 2 + 4;

    private const int MaxBodyBytes = 64 * 1024 * 1024;
    private const int MaxItems = 50 * 60 * 60 * 4;

    public static byte[] Write(Replay replay)
    {
        var body = new MemoryStream();
        using (var deflate = new DeflateStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(replay.GameVersion);
            w.Write(replay.CourseId);
            w.Write(replay.Level);
            w.Write(replay.ContentHash.Length == 32 ? replay.ContentHash : new byte[32]);
            w.Write(replay.Bike);
            w.Write(replay.Seed);
            w.Write(replay.Outcome);
            w.Write(replay.RideTime ?? -1f);
            w.Write(replay.ReleaseStep);
            w.Write(replay.GameSpeed);
            w.Write(replay.Assisted);

            w.Write(replay.Lifts.Count);
            foreach (var l in replay.Lifts)
            {
                w.Write(l.Step);
                Write(w, l.Position);
            }
            w.Write(replay.Checkpoints.Count);
            foreach (var c in replay.Checkpoints)
            {
                w.Write(c.Index);
                w.Write(c.Step);
                w.Write(c.PoseHash);
            }
            w.Write(replay.Poses.Count);
            foreach (var p in replay.Poses)
            {
                Write(w, p.Position);
                w.Write(p.Rotation.X); w.Write(p.Rotation.Y); w.Write(p.Rotation.Z); w.Write(p.Rotation.W);
            }
            WriteInputs(w, replay.Inputs);
        }
        var bodyBytes = body.ToArray();
        var file = new MemoryStream();
        file.Write(Magic);
        file.Write(BitConverter.GetBytes((ushort)FormatVersion));
        file.Write(BitConverter.GetBytes((ushort)replay.PhysicsVersion));
        file.Write(BitConverter.GetBytes(bodyBytes.Length));
        file.Write(bodyBytes);
        file.Write(Checksum(file.GetBuffer().AsSpan(0, (int)file.Length)));
        return file.ToArray();
    }

    /// <summary>Reads a replay file; null with <paramref name="problem"/> set when it is not one this game can play.</summary>
    public static Replay? TryRead(ReadOnlySpan<byte> bytes, out string problem)
    {
        problem = "";
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic))
        {
            problem = "is not a replay file";
            return null;
        }
        if (bytes.Length < HeadBytes(FirstFormatVersion) + ChecksumBytes)
        {
            problem = "is cut short";
            return null;
        }
        int version = BitConverter.ToUInt16(bytes[8..10]);
        if (version < FirstFormatVersion || version > FormatVersion)
        {
            problem = $"is a replay of format {version}, which this game does not read (it reads formats {FirstFormatVersion} to {FormatVersion})";
            return null;
        }
        int head = HeadBytes(version);
        if (bytes.Length < head + ChecksumBytes)
        {
            problem = "is cut short";
            return null;
        }
        int physics = version >= FirstFormatWithPhysics ? BitConverter.ToUInt16(bytes[10..12]) : 1;
        int length = BitConverter.ToInt32(bytes[(head - 4)..head]);
        if (length < 0 || length > bytes.Length - head - ChecksumBytes)
        {
            problem = "is cut short";
            return null;
        }
        int end = head + length;
        if (end + ChecksumBytes != bytes.Length)
        {
            problem = "has bytes after its end";
            return null;
        }
        if (!bytes[end..].SequenceEqual(Checksum(bytes[..end])))
        {
            problem = "is damaged (its checksum does not match)";
            return null;
        }
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(bytes[head..end].ToArray()), CompressionMode.Decompress);
            using var capped = new MemoryStream();
            var chunk = new byte[81920];
            int got;
            while ((got = deflate.Read(chunk, 0, chunk.Length)) > 0)
            {
                capped.Write(chunk, 0, got);
                if (capped.Length > MaxBodyBytes) throw new InvalidDataException("the body is too large");
            }
            capped.Position = 0;
            using var r = new BinaryReader(capped, Encoding.UTF8);
            var replay = ReadBody(r, version, physics);
            if (capped.Position != capped.Length) throw new InvalidDataException("the body has bytes after its end");
            return replay;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or ArgumentException)
        {
            problem = $"is broken ({e.Message})";
            return null;
        }
    }

    private static Replay ReadBody(BinaryReader r, int version, int physics)
    {
        var replay = new Replay
        {
            PhysicsVersion = physics,
            GameVersion = Name(r.ReadString(), "its game version"),
            CourseId = Name(r.ReadString(), "its course id"),
            Level = r.ReadInt32(),
            ContentHash = r.ReadBytes(32),
            Bike = r.ReadInt32(),
            Seed = r.ReadInt32(),
            Outcome = Name(r.ReadString(), "its outcome"),
            RideTime = r.ReadSingle() is var t && t >= 0f && float.IsFinite(t) ? t : null,
            ReleaseStep = r.ReadInt32(),
            GameSpeed = version >= 2 ? ReadGameSpeed(r) : 1f,
        };
        if (replay.ContentHash.Length != 32) throw new EndOfStreamException();
        if (replay.CourseId.Length == 0) throw new InvalidDataException("it names no course");
        if (replay.Bike < 1 || replay.Bike > HighestBike) throw new InvalidDataException($"bike {replay.Bike} is not a bike number");
        for (int i = 0, n = Count(r); i < n; i++) replay.Lifts.Add(new ReplayLift(r.ReadInt32(), Place(ReadVector(r), "a lift")));
        for (int i = 0, n = Count(r); i < n; i++) replay.Checkpoints.Add(new ReplayCheckpoint(r.ReadInt32(), r.ReadInt32(), r.ReadUInt64()));
        for (int i = 0, n = Count(r); i < n; i++) replay.Poses.Add(new PoseSample(Place(ReadVector(r), "a pose"), Rotation(r)));
        ReadInputs(r, replay.Inputs);
        if (replay.ReleaseStep < 0 || replay.ReleaseStep > replay.Inputs.Count) throw new InvalidDataException("the release step lies outside the ride");
        if (replay.Lifts.Any(l => l.Step < 0 || l.Step > replay.Inputs.Count)) throw new InvalidDataException("a lift lies outside the ride");
        if (replay.Checkpoints.Any(c => c.Index < -1 || c.Step < 0 || c.Step > replay.Inputs.Count)) throw new InvalidDataException("a checkpoint lies outside the ride");
        return replay;
    }

    private static float ReadGameSpeed(BinaryReader r)
    {
        float speed = r.ReadSingle();
        bool assisted = r.ReadBoolean();
        if (!(speed is >= 0.5f and <= 1f) || assisted != speed < 1f) throw new InvalidDataException("its game speed is not one the game rides at");
        return speed;
    }

    // Texts the game writes are short names; control characters or a screenful are not ours, and must never reach a terminal.
    private static string Name(string text, string what)
    {
        if (text.Length > 200 || text.Any(char.IsControl)) throw new InvalidDataException($"{what} is not a name");
        return text;
    }

    private static Vector3 Place(Vector3 v, string what)
    {
        bool near = float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)
            && Math.Abs(v.X) <= FarthestPosition && Math.Abs(v.Y) <= FarthestPosition && Math.Abs(v.Z) <= FarthestPosition;
        if (!near) throw new InvalidDataException($"{what} is not a place on a course");
        return v;
    }

    // A rotation is a quaternion of length 1; the writer keeps it so to far better than this.
    private static Quaternion Rotation(BinaryReader r)
    {
        var q = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        float length = q.Length();
        if (!float.IsFinite(length) || Math.Abs(length - 1f) > 0.01f) throw new InvalidDataException("a pose's rotation is not a rotation");
        return q;
    }

    // Runs of the same input are one count and one value: a held key costs a few bytes a second.
    private static void WriteInputs(BinaryWriter w, List<DriveInput> inputs)
    {
        w.Write(inputs.Count);
        int i = 0;
        while (i < inputs.Count)
        {
            int run = 1;
            while (i + run < inputs.Count && inputs[i + run] == inputs[i]) run++;
            w.Write7BitEncodedInt(run);
            w.Write(inputs[i].Throttle);
            w.Write(inputs[i].Brake);
            w.Write(inputs[i].Steer);
            i += run;
        }
    }

    private static void ReadInputs(BinaryReader r, List<DriveInput> inputs)
    {
        int total = Count(r);
        while (inputs.Count < total)
        {
            int run = r.Read7BitEncodedInt();
            if (run < 1 || run > total - inputs.Count) throw new InvalidDataException("an input run is out of range");
            var input = new DriveInput(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            if (!float.IsFinite(input.Throttle) || !float.IsFinite(input.Brake) || !float.IsFinite(input.Steer)) throw new InvalidDataException("an input is not a number");
            for (int k = 0; k < run; k++) inputs.Add(input);
        }
    }

    private static int Count(BinaryReader r)
    {
        int n = r.ReadInt32();
        if (n < 0 || n > MaxItems) throw new InvalidDataException($"a count of {n} is out of range");
        return n;
    }

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X); w.Write(v.Y); w.Write(v.Z);
    }

    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static byte[] Checksum(ReadOnlySpan<byte> bytes) => SHA256.HashData(bytes)[..ChecksumBytes];
}
