using Raylib_cs;

namespace Raftwright.Desktop.Icon;

/// <summary>The painted icon handed to Raylib: as the window's icon, and encoded as PNG for the icon files.</summary>
public static unsafe class IconPictures
{
    /// <summary>The icon in the sizes a system picks from for a window; some 15 ms of painting, so it is
    /// started on another thread while the window opens.</summary>
    public static Task<byte[][]> PaintForWindow() => Task.Run(() => GameIcon.WindowSizes.Select(GameIcon.Paint).ToArray());

    /// <summary>Gives the open window the icon (pictures of <see cref="GameIcon.WindowSizes"/>).</summary>
    public static void SetOnWindow(byte[][] pixels)
    {
        var images = stackalloc Image[pixels.Length];
        var pins = pixels.Select(p => System.Runtime.InteropServices.GCHandle.Alloc(p, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            for (var i = 0; i < pixels.Length; i++) images[i] = Wrap(pins[i].AddrOfPinnedObject(), GameIcon.WindowSizes[i]);
            // GLFW copies the pixels, so they need to live only through the call.
            Raylib.SetWindowIcons(images, pixels.Length);
        }
        finally
        {
            foreach (var pin in pins) pin.Free();
        }
    }

    /// <summary>The icon at one size as a PNG file's bytes.</summary>
    public static byte[] Png(int size)
    {
        var pixels = GameIcon.Paint(size);
        fixed (byte* data = pixels)
        fixed (byte* type = ".png\0"u8)
        {
            var length = 0;
            var encoded = Raylib.ExportImageToMemory(Wrap((IntPtr)data, size), (sbyte*)type, &length);
            if (encoded is null) throw new InvalidOperationException($"Raylib could not encode the {size} px icon as PNG");
            try
            {
                return new ReadOnlySpan<byte>(encoded, length).ToArray();
            }
            finally
            {
                Raylib.MemFree(encoded);
            }
        }
    }

    private static Image Wrap(IntPtr rgba, int size) =>
        new() { Data = (void*)rgba, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
}
