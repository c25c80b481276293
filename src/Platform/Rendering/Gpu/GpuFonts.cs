/*
 * Loads a regular and a bold UI font and frees them on disposal. The constructor passes each face
 * through Find, which returns a file path or null, and Load, which returns the font with a flag
 * telling whether this object owns it. The flags keep Dispose from unloading raylib's built-in
 * font or one font twice. A window must be open before construction, because loading creates GPU
 * textures, and disposal must come before it closes.
 */
using System.Diagnostics;
using Claywheel.Platform.Core;
using Raylib_cs;

namespace Claywheel.Platform.Rendering.Gpu;

/// <summary>
/// The two faces the UI draws with on the window's device, loaded once at a large size with mipmaps so they stay smooth when scaled down:
/// DejaVu Sans (regular and bold) found on the system, raylib's built-in font when there is none.
/// </summary>
internal sealed class GpuFonts : IDisposable
{
    /// <summary>Glyph height the atlas is rendered at; drawing scales from it.</summary>
    public const int AtlasSize = 96;

    private static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    ];

    /// <summary>
    /// Checked in order, as the regular list is; the first existing file wins and spares starting a
    /// process.
    /// </summary>
    private static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
    ];

    /// <summary>
    /// False when Regular is raylib's built-in font, which raylib frees itself.
    /// </summary>
    private readonly bool ownsRegular;
    private readonly bool ownsBold;

    public GpuFonts()
    {
        int[] codepoints = Codepoints();
        (Regular, ownsRegular) = Load(Find("DejaVu Sans", RegularCandidates), codepoints);
        (Bold, ownsBold) = Load(Find("DejaVu Sans:bold", BoldCandidates), codepoints);
        // A missing bold face borrows the regular one, so both keep the same design. ownsBold
        // stays false here, so Dispose unloads the shared font once.
        if (!ownsBold && ownsRegular)
        {
            Bold = Regular;
        }
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public void Dispose()
    {
        if (ownsRegular)
        {
            Raylib.UnloadFont(Regular);
        }

        if (ownsBold)
        {
            Raylib.UnloadFont(Bold);
        }
    }

    private static (Font Font, bool Owned) Load(string? path, int[] codepoints)
    {
        if (path is not null)
        {
            var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                // Font is a struct, so the texture is copied out, given its mipmaps and stored
                // back with the new mipmap count. This precedes the filter call because raylib's
                // trilinear filter needs more than one mipmap level.
                var texture = font.Texture;
                Raylib.GenTextureMipmaps(ref texture);
                font.Texture = texture;
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return (font, true);
            }

            Log.Warning($"Could not load the font {path}; using the built-in font.");
        }

        return (Raylib.GetFontDefault(), false);
    }

    private static string? Find(string pattern, string[] candidates)
    {
        foreach (var c in candidates)
        {
            if (File.Exists(c))
            {
                return c;
            }
        }

        try
        {
            // fc-match prints the closest installed font even when the requested family is absent,
            // hence the DejaVu check on the result below.
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p is null)
            {
                return null;
            }

            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file) && file.Contains("DejaVu", StringComparison.OrdinalIgnoreCase) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        // Skips 127 to 159, which are control characters without glyphs. The two loops give 95 and
        // 96 codepoints, and the symbols below add 20, 211 in all.
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2039, 0x203A, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x266A, 0x2713, 0x2715]);
        return [.. list];
    }
}
