using Octogrid.Presentation.Art;
using Raylib_cs;
using Image = Raylib_cs.Image;
using Octogrid.Platform.Drawing;

namespace Octogrid.Desktop.Window;

/// <summary>The window's icon: the program's icon painted by the art code, the same pixels as the committed PNGs.</summary>
internal static class WindowIcon
{
    /// <summary>The sizes handed to the window manager, which picks the one it needs.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128];

    /// <summary>Paints every size; needs no window, so it runs while the window opens.</summary>
    public static RgbaImage[] Paint()
    {
        var icons = new RgbaImage[Sizes.Length];
        for (var i = 0; i < Sizes.Length; i++) icons[i] = ArtLibrary.PaintAppIcon(Sizes[i]);
        return icons;
    }

    /// <summary>Gives the window its icons (raylib copies the pixels).</summary>
    public static unsafe void Apply(RgbaImage[] icons)
    {
        var images = new Image[icons.Length];
        var pins = new System.Runtime.InteropServices.GCHandle[icons.Length];
        try
        {
            for (var i = 0; i < icons.Length; i++)
            {
                pins[i] = System.Runtime.InteropServices.GCHandle.Alloc(icons[i].pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = icons[i].width,
                    Height = icons[i].height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var pin in pins)
                if (pin.IsAllocated) pin.Free();
        }
    }
}
