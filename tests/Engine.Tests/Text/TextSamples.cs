namespace Engine.Tests.Text;

/// <summary>Sample texts in every script of the game's languages, and a shared layout engine for the text tests.</summary>
static class TextSamples
{
    static TextLayoutEngine? engine;

    /// <summary>One engine over the shipped fonts for all text tests (the fonts load once per test run).</summary>
    public static TextLayoutEngine Engine => engine ??= new TextLayoutEngine(FontLibrary.Shared);

    public static FontLibrary Fonts => Engine.Fonts;

    /// <summary>A line in each language, by language number.</summary>
    public static readonly string[] ByLanguage =
    [
        "收入翻倍！每分钟收益 +120%，请升级你的商店。",
        "Revenue per minute: 1.25M — upgrade your shop!",
        "收入翻倍！每分鐘收益 +120%，請升級你的商店。",
        "¡Ingresos por minuto! Mejora tu tienda, señor.",
        "Receita por minuto: melhore a sua loja já, ação!",
        "Revenu par minute : améliorez votre boutique, œuvre à l’été.",
        "Umsatz pro Minute: Verbessere deinen Laden, Größe, Straße.",
        "毎分の収益：ショップをアップグレードしよう！「ぎゅっと」",
        "분당 수익: 상점을 업그레이드하세요! 빠른 서비스",
        "Доход в минуту: улучшите свой магазин, ёлка!",
        "प्रति मिनट आय: अपनी दुकान को अपग्रेड करें। क्षत्रिय हिन्दी कि",
        "Pendapatan per menit: tingkatkan tokomu sekarang!",
    ];

    /// <summary>The message shown for an entry the translation table lacks, in any language.</summary>
    public const string UntranslatedMessage = "翻译表未更新当前条目";

    /// <summary>A folder under the test output for pictures a person can look at.</summary>
    public static string PictureFolder
    {
        get
        {
            string dir = Path.Combine(AppContext.BaseDirectory, "text-pictures");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>Draws layouts one under the other on a dark background and saves the picture.</summary>
    public static string SaveSheet(string name, IEnumerable<TextLayout> layouts, int width = 900)
    {
        var list = layouts.ToList();
        int height = 10;
        foreach (var l in list) height += (int)MathF.Ceiling(Math.Max(l.Height, 1f) * l.Request.PixelScale) + 10;
        var bmp = new Bitmap(width, height);
        for (int i = 0; i < bmp.Pixels.Length; i += 4)
        {
            bmp.Pixels[i] = 40;
            bmp.Pixels[i + 1] = 44;
            bmp.Pixels[i + 2] = 52;
            bmp.Pixels[i + 3] = 255;
        }
        int y = 10;
        foreach (var l in list)
        {
            TextCompositor.Draw(bmp, l, 10, y);
            y += (int)MathF.Ceiling(Math.Max(l.Height, 1f) * l.Request.PixelScale) + 10;
        }
        string path = Path.Combine(PictureFolder, name + ".png");
        BitmapPng.Save(bmp, path);
        return path;
    }
}
