// A .NET Framework peer for the save record, run under Mono by the interop tests (not part of the test build).
//   mono peer.exe write <file> <library name> <11 values>   writes one PlayerData with BinaryFormatter
//   mono peer.exe read <file>                               reads one and prints "name=value" lines
// Values in member order; floats are given and printed as their 32-bit pattern in hex (0x...), so nothing is
// lost to decimal formatting, booleans as true/false.
using System;
using System.Globalization;
using System.IO;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

/// <summary>
/// BinaryFormatter stores the field names and types, so these must match the save schema, and their
/// order must too for the byte comparison to hold. The class has no namespace because the stored
/// class name has to be plain "PlayerData".
/// </summary>
[Serializable]
public class PlayerData
{
    public int level;
    public int highscore;
    public int coins;
    public float maxEnergy;
    public float energyFillrate;
    public float maxSpeed;
    public float acceleration;
    public float deceleration;
    public bool vibration;
    public bool tutorialPlayed;
    public int failCounter;
}

/// <summary>
/// Decouples the stored library name from this program's own assembly, in both directions:
/// BindToName chooses the name written, BindToType ignores the name read.
/// </summary>
sealed class PlayerDataBinder : SerializationBinder
{
    public string LibraryName = "PlayerDataPeer";

    /// <summary>
    /// The assembly name is not looked at, since files from the game carry another one. A type name
    /// other than PlayerData throws, which Main turns into exit code 1.
    /// </summary>
    public override Type BindToType(string assemblyName, string typeName)
    {
        if (typeName == "PlayerData")
        {
            return typeof(PlayerData);
        }

        throw new SerializationException("unexpected type " + typeName);
    }

    public override void BindToName(Type serializedType, out string assemblyName, out string typeName)
    {
        // Without this the formatter would store this program's own assembly name, and the bytes
        // could not match a file written under the caller's library name.
        assemblyName = LibraryName;
        typeName = serializedType.FullName;
    }
}

static class Program
{
    /// <summary>
    /// Exit code 0 means done, 1 an exception and 2 wrong arguments. The calling test fails on
    /// anything but 0 and shows what was written to standard error.
    /// </summary>
    static int Main(string[] args)
    {
        try
        {
            // 14 is the command, the path, the library name and eleven values.
            if (args.Length == 14 && args[0] == "write")
            {
                Write(args);
                return 0;
            }

            if (args.Length == 2 && args[0] == "read")
            {
                Read(args[1]);
                return 0;
            }

            Console.Error.WriteLine("usage: peer.exe write <file> <library> <11 values> | read <file>");
            return 2;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e.ToString());
            return 1;
        }
    }

    /// <summary>
    /// Takes the whole argument array, so the indexes include the command: a[1] is the path, a[2]
    /// the library name and a[3] to a[13] the values in field order.
    /// </summary>
    static void Write(string[] a)
    {
        var data = new PlayerData
        {
            level = int.Parse(a[3], CultureInfo.InvariantCulture),
            highscore = int.Parse(a[4], CultureInfo.InvariantCulture),
            coins = int.Parse(a[5], CultureInfo.InvariantCulture),
            maxEnergy = Bits(a[6]),
            energyFillrate = Bits(a[7]),
            maxSpeed = Bits(a[8]),
            acceleration = Bits(a[9]),
            deceleration = Bits(a[10]),
            vibration = bool.Parse(a[11]),
            tutorialPlayed = bool.Parse(a[12]),
            failCounter = int.Parse(a[13], CultureInfo.InvariantCulture),
        };
        var formatter = new BinaryFormatter { Binder = new PlayerDataBinder { LibraryName = a[2] } };
        using (var stream = File.Create(a[1]))
        {
            formatter.Serialize(stream, data);
        }
    }

    static void Read(string path)
    {
        // The binder's library name stays at its default here, as reading does not use it.
        var formatter = new BinaryFormatter { Binder = new PlayerDataBinder() };
        PlayerData d;
        using (var stream = File.OpenRead(path))
        {
            d = (PlayerData)formatter.Deserialize(stream);
        }

        Console.WriteLine("level=" + d.level.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("highscore=" + d.highscore.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("coins=" + d.coins.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine("maxEnergy=" + Hex(d.maxEnergy));
        Console.WriteLine("energyFillrate=" + Hex(d.energyFillrate));
        Console.WriteLine("maxSpeed=" + Hex(d.maxSpeed));
        Console.WriteLine("acceleration=" + Hex(d.acceleration));
        Console.WriteLine("deceleration=" + Hex(d.deceleration));
        // Written out by hand because bool.ToString gives "True" and "False", while the test
        // expects lower case.
        Console.WriteLine("vibration=" + (d.vibration ? "true" : "false"));
        Console.WriteLine("tutorialPlayed=" + (d.tutorialPlayed ? "true" : "false"));
        Console.WriteLine("failCounter=" + d.failCounter.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Turns "0x3DCCCCCD" into 0.1f: the first two characters are cut off because HexNumber parsing
    /// rejects a 0x prefix, then the bits are reinterpreted, not converted. Both BitConverter calls
    /// use the machine's byte order, so it cancels out.
    /// </summary>
    static float Bits(string hex)
    {
        uint bits = uint.Parse(hex.Substring(2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return BitConverter.ToSingle(BitConverter.GetBytes(bits), 0);
    }

    /// <summary>
    /// The inverse of Bits. X8 pads to eight digits, so 0f prints as 0x00000000, the same form the
    /// test builds.
    /// </summary>
    static string Hex(float value)
    {
        return "0x" + BitConverter.ToUInt32(BitConverter.GetBytes(value), 0).ToString("X8", CultureInfo.InvariantCulture);
    }
}
