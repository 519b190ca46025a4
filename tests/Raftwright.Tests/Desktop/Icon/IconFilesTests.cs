/*
 * Checks the icon files at three levels: the committed files against a new painting, the byte
 * layout of the ico and icns containers, and the transparency of the painted pixels. The container
 * test reads the headers by hand at fixed offsets, little-endian for ico and big-endian for icns,
 * and compares the pictures they lead to with the PNGs that went in.
 */
using System.Buffers.Binary;
using System.Text;
using Raftwright.Desktop.Icon;
using Raftwright.Tests.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Desktop.Icon;

public sealed class IconFilesTests
{
    /// <summary>The release packs the committed files; they must be what the painter draws today.</summary>
    [Fact]
    public void The_committed_icon_files_are_what_the_painter_makes_now()
    {
        using var temp = new TempDirectory();
        var made = IconFiles.Write(temp.Path, IconPictures.Png);
        var committed = RepositoryFiles.PathOf("src/Raftwright.Desktop/Icon/files");
        foreach (var file in made)
            Assert.True(File.ReadAllBytes(file).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(committed, Path.GetFileName(file)))),
                $"{Path.GetFileName(file)} differs from what the painter makes: run `dotnet run -c Release --project bench -- icons src/Raftwright.Desktop/Icon/files`");
    }

    [Fact]
    public void The_ico_and_icns_directories_point_at_whole_pngs_of_their_sizes()
    {
        var pictures = new[] { 16, 256 }.Select(s => (s, IconPictures.Png(s))).ToList();
        var ico = IconFiles.Ico(pictures);
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        for (var i = 0; i < pictures.Count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i);
            // The size is one byte, which ends at 255, so 256 is stored as 0 while 16 is stored as
            // 16.
            Assert.Equal(pictures[i].s >= 256 ? 0 : pictures[i].s, entry[0]);
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.True(ico.AsSpan(offset, length).SequenceEqual(pictures[i].Item2));
        }

        var icns = IconFiles.Icns(pictures.Select((p, i) => (i == 0 ? "icp4" : "ic08", p.Item2)).ToList());
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        // The first entry follows the 8-byte file header. An entry's length counts its own 8-byte
        // header, so the picture takes length - 8 bytes and adding the whole length lands on the
        // next entry.
        var at = 8;
        foreach (var (_, png) in pictures)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.True(icns.AsSpan(at + 8, length - 8).SequenceEqual(png));
            at += length;
        }
        Assert.Equal(icns.Length, at);
    }

    [Fact]
    public void The_painted_icon_is_opaque_inside_and_clear_in_its_rounded_corners()
    {
        const int Size = 64;
        var rgba = GameIcon.Paint(Size);
        // Pixels lie row by row, four bytes each with alpha last: (32, 32) at size 64 is byte (32
        // * 64 + 32) * 4 + 3 = 8323.
        byte Alpha(int x, int y) => rgba[(y * Size + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(Size - 1, Size - 1));
        Assert.Equal(255, Alpha(Size / 2, Size / 2));
        Assert.Equal(255, Alpha(Size / 2, 4));
    }
}
