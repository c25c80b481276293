/*
 * Loads the overlay font on first use and caches it for the current context generation. Get
 * reloads after the generation changes, and Release unloads the font while its context is still
 * current.
 */
using Raylib_cs;

namespace Claywheel.Platform.Rendering.Gpu;

/// <summary>The font of text overlays: DejaVu Sans where installed, raylib's built-in font otherwise.</summary>
internal static class OverlayFont
{
    /// <summary>
    /// Tried in order; the first existing file is used.
    /// </summary>
    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    private static Font? font;
    private static int generation = -1;

    public static Font Get()
    {
        if (font is { } f && generation == GpuContext.Generation)
        {
            return f;
        }

        generation = GpuContext.Generation;
        string? path = Candidates.FirstOrDefault(File.Exists);
        Font loaded = path is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(path, 64, Codepoints(), Codepoints().Length);
        // A texture id of zero means loading failed. The other branch also runs when no candidate
        // exists, so the built-in font gets bilinear filtering too.
        if (loaded.Texture.Id == 0)
        {
            loaded = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        }

        font = loaded;
        return loaded;
    }

    /// <summary>Printable Latin-1 plus the dashes, quotes, ellipsis and arrows the game's texts use.</summary>
    private static int[] Codepoints() =>
        [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2190, 0x2192, 0x2022];

    public static void Release()
    {
        // Skips a font from another generation, whose handle is not valid here, and the built-in
        // font, which raylib owns.
        if (font is { } f && generation == GpuContext.Generation && f.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            Raylib.UnloadFont(f);
        }

        font = null;
    }
}
