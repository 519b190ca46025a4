using System.Buffers.Binary;
using System.Text;

namespace Raftwright.Desktop.Icon;

/// <summary>
/// The icon's files for the three systems, from its pictures as PNG: PNGs of the sizes a Linux desktop
/// looks for, an .ico for Windows and an .icns for macOS (both hold their pictures as PNG).
/// </summary>
public static class IconFiles
{
    /// <summary>The sizes of the Linux PNGs (the hicolor theme's folders).</summary>
    public static readonly int[] LinuxSizes = { 16, 32, 48, 64, 128, 256, 512 };

    public static readonly int[] WindowsSizes = { 16, 32, 48, 256 };

    /// <summary>macOS's kinds of picture and the size each holds.</summary>
    private static readonly (string Kind, int Size)[] MacKinds =
        { ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024) };

    /// <summary>Writes raftwright-SIZE.png for each Linux size, raftwright.ico and raftwright.icns into the folder.</summary>
    public static IReadOnlyList<string> Write(string folder, Func<int, byte[]> png)
    {
        Directory.CreateDirectory(folder);
        var pictures = new Dictionary<int, byte[]>();
        byte[] Picture(int size) => pictures.TryGetValue(size, out var p) ? p : pictures[size] = png(size);
        var written = new List<string>();
        foreach (var size in LinuxSizes) written.Add(Save(folder, $"raftwright-{size}.png", Picture(size)));
        written.Add(Save(folder, "raftwright.ico", Ico(WindowsSizes.Select(s => (s, Picture(s))).ToList())));
        written.Add(Save(folder, "raftwright.icns", Icns(MacKinds.Select(k => (k.Kind, Picture(k.Size))).ToList())));
        return written;
    }

    /// <summary>An .ico: a directory of entries, each a PNG (a size of 256 is written as 0).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)pictures.Count);
        var offset = 6 + 16 * pictures.Count;
        foreach (var (size, png) in pictures)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in pictures) w.Write(png);
        w.Flush();
        return file.ToArray();
    }

    /// <summary>An .icns: "icns", the file's length, then each picture as kind, length and PNG (lengths big-endian).</summary>
    public static byte[] Icns(IReadOnlyList<(string Kind, byte[] Png)> pictures)
    {
        var length = 8 + pictures.Sum(p => 8 + p.Png.Length);
        var file = new byte[length];
        Encoding.ASCII.GetBytes("icns").CopyTo(file, 0);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), length);
        var at = 8;
        foreach (var (kind, png) in pictures)
        {
            Encoding.ASCII.GetBytes(kind).CopyTo(file, at);
            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }
        return file;
    }

    private static string Save(string folder, string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
