using System.Collections.Concurrent;
using System.Text;
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Obrek.Engine;

/// <summary>One character as the reader sees it, shaped. Offsets and advance are in ems.</summary>
internal sealed record Glyphs(SKTypeface Face, ushort[] Ids, SKPoint[] Offsets, float Advance);

/// <summary>Which face a character is drawn in, and whether it is a mark of Latin text that Chinese shares.</summary>
[Flags]
internal enum FontChoice
{
    Regular = 0,
    Bold = 1,
    Monospace = 2,
    Latin = 4,
}

/// <summary>The system's Chinese fonts, proportional and monospace, with a fallback for each character that they lack.</summary>
public static class Fonts
{
    private const int Han = '中';
    private const float Em = 100;

    // Skia keeps the glyphs of up to 2,048 sizes by default. With a Chinese font each size costs about 57 KiB, a hinting
    // table for each of its subfonts, and text that grows into place takes a new size in every frame. A screen uses a few
    // dozen sizes.
    private const int SizesKept = 64;

    private static readonly string[] s_families = ["Noto Sans CJK SC", "Noto Sans SC", "Source Han Sans SC", "PingFang SC", "Microsoft YaHei"];
    private static readonly string[] s_monospaceFamilies = ["Noto Sans Mono CJK SC", "monospace"];

    // By the choice without Latin: regular, bold, monospace, monospace bold.
    private static readonly Lazy<SKTypeface>[] s_faces =
    [
        new(() => Primary(SKFontStyle.Normal)), new(() => Primary(SKFontStyle.Bold)),
        new(() => Monospace(SKFontStyle.Normal)), new(() => Monospace(SKFontStyle.Bold)),
    ];

    // By the choice: the letters of each face, and the Latin forms of its shared marks.
    private static readonly ConcurrentDictionary<string, Glyphs>[] s_shaped = [.. Enumerable.Range(0, 8).Select(_ => new ConcurrentDictionary<string, Glyphs>(StringComparer.Ordinal))];
    private static readonly Dictionary<SKTypeface, SKShaper> s_shapers = [];
    private static readonly Feature[] s_proportional = [Feature.Parse("pwid")];

    static Fonts() => SKGraphics.SetFontCacheCountLimit(SizesKept);

    public static bool HasChinese => Has(s_faces[0].Value, Han);

    /// <summary>Loads both weights and draws a few letters with each, which the first text on screen would wait for.</summary>
    public static void WarmUp()
    {
        using var surface = SKSurface.Create(new SKImageInfo(64, 64));
        using var paint = new SKPaint { IsAntialias = true };
        foreach (var bold in (bool[])[false, true])
        {
            foreach (var letter in (string[])["中", "O"])
            {
                var glyphs = Shape(letter, bold ? FontChoice.Bold : FontChoice.Regular);
                using var font = Font(glyphs.Face, 32);
                surface.Canvas.DrawText(letter, 0, 32, SKTextAlign.Left, font, paint);
            }
        }
    }

    internal static Glyphs Shape(ReadOnlySpan<char> character, FontChoice choice)
    {
        var shaped = s_shaped[(int)choice];
        if (shaped.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(character, out var known)) return known;
        var text = character.ToString();
        var primary = s_faces[(int)(choice & ~FontChoice.Latin)].Value;
        lock (s_shapers)
        {
            var monospace = choice.HasFlag(FontChoice.Monospace);
            var glyphs = choice.HasFlag(FontChoice.Latin) ? ShapeLatin(text, primary, monospace) : ShapeNew([.. text.EnumerateRunes()], primary);
            if (monospace) glyphs = InColumns(glyphs, ShapedText.IsWide(text[0]) ? 2 : 1, primary);
            return shaped[text] = glyphs;
        }
    }

    internal static SKFont Font(SKTypeface face, float size, bool italic = false) =>
        new(face, size, skewX: italic ? -0.2f : 0) { Subpixel = true, LinearMetrics = true, Hinting = SKFontHinting.None };

    private static Glyphs ShapeNew(Rune[] runes, SKTypeface primary)
    {
        var face = FaceFor(runes, primary);
        using var font = Font(face, Em);
        if (runes is [var only])
        {
            ushort[] ids = [font.GetGlyph(only.Value)];
            return new Glyphs(face, ids, [default], font.MeasureText(ids) / Em);
        }

        // Emoji sequences and letters with marks need the font's own rules.
        if (!s_shapers.TryGetValue(face, out var shaper)) s_shapers[face] = shaper = new SKShaper(face);
        var result = shaper.Shape(string.Concat(runes), font);
        return new Glyphs(
            face,
            [.. result.Codepoints.Select(id => (ushort)id)],
            [.. result.Points.Select(point => new SKPoint(point.X / Em, point.Y / Em))],
            result.Width / Em);
    }

    // A Chinese face draws the quotes, dots and dashes that Latin shares with Chinese at full width, and keeps narrow
    // forms for Latin text, which the feature 'pwid' picks. What it has only at full width, such as the middle dot,
    // comes from the face that the system gives Latin text. In monospace text they all come from the face that it gives
    // Latin code, which draws each of them one column wide.
    private static Glyphs ShapeLatin(string mark, SKTypeface primary, bool monospace)
    {
        var rune = Rune.GetRuneAt(mark, 0);
        if (monospace && SKFontManager.Default.MatchFamily("monospace", primary.FontStyle) is { } code && Has(code, rune.Value))
        {
            return ShapeNew([rune], code);
        }
        if (FaceFor([rune], primary) == primary)
        {
            ushort[] ids = [ProportionalGlyph(primary, mark)];
            using var font = Font(primary, Em);
            var advance = font.MeasureText(ids) / Em;
            var isFullWidth = Math.Abs(advance - 1) < 0.01f;
            if (!isFullWidth) return new Glyphs(primary, ids, [default], advance);
        }
        var latin = SKFontManager.Default.MatchCharacter(null, primary.FontStyle, ["en"], rune.Value);
        return ShapeNew([rune], latin ?? primary);
    }

    // Whatever face a character comes from, monospace text gives it one column of its own face, or two for a wide one,
    // and centres it there.
    private static Glyphs InColumns(Glyphs glyphs, int columns, SKTypeface monospace)
    {
        using var font = Font(monospace, Em);
        var width = columns * font.MeasureText("0") / Em;
        var shift = (width - glyphs.Advance) / 2;
        return glyphs with { Offsets = [.. glyphs.Offsets.Select(offset => new SKPoint(offset.X + shift, offset.Y))], Advance = width };
    }

    private static ushort ProportionalGlyph(SKTypeface face, string mark)
    {
        using var blob = face.OpenStream(out var index).ToHarfBuzzBlob();
        using var shapingFace = new HarfBuzzSharp.Face(blob, index);
        using var shapingFont = new HarfBuzzSharp.Font(shapingFace);
        using var buffer = new HarfBuzzSharp.Buffer { Direction = Direction.LeftToRight, Script = Script.Latin, Language = new Language("en") };
        buffer.AddUtf16(mark);
        shapingFont.Shape(buffer, s_proportional);
        return (ushort)buffer.GetGlyphInfoSpan()[0].Codepoint;
    }

    private static SKTypeface FaceFor(Rune[] runes, SKTypeface primary)
    {
        var first = runes[0].Value;
        var isEmoji = first is >= 0x1F000 and <= 0x1FAFF || runes.Contains(new Rune(0xFE0F));
        if (!isEmoji && Has(primary, first)) return primary;
        return SKFontManager.Default.MatchCharacter(isEmoji ? "Noto Color Emoji" : null, primary.FontStyle, null, first) ?? primary;
    }

    private static SKTypeface Primary(SKFontStyle style) =>
        s_families.Select(family => SKFontManager.Default.MatchFamily(family, style)).FirstOrDefault(face => face is not null && Has(face, Han))
        ?? SKFontManager.Default.MatchCharacter(null, style, ["zh-Hans"], Han)
        ?? SKTypeface.Default;

    private static SKTypeface Monospace(SKFontStyle style) =>
        s_monospaceFamilies.Select(family => SKFontManager.Default.MatchFamily(family, style)).FirstOrDefault(face => face is not null)
        ?? Primary(style);

    private static bool Has(SKTypeface face, int codePoint)
    {
        using var font = new SKFont(face);
        return font.ContainsGlyph(codePoint);
    }
}
