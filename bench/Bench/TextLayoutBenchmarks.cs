using System.Globalization;
using Engine;

namespace Bench;

/// <summary>Interface text: a screen of labels in every language, a few of which change each frame.</summary>
public static class TextLayoutBenchmarks
{
    const int Labels = 400;
    const int Changing = 20;
    const int Samples = 400;
    const int MoneyTexts = 2000;

    static readonly string[] Lines =
    [
        "收入翻倍！每分钟收益 <color=#3EBC5B>+120%</color>，请升级你的商店。",
        "Revenue per minute: <color=#F85A69>1.25M</color> — upgrade your shop!",
        "收入翻倍！每分鐘收益 +120%，請升級你的商店。",
        "¡Ingresos por minuto! Mejora tu tienda.",
        "Receita por minuto: melhore a sua loja!",
        "Revenu par minute : améliorez votre boutique.",
        "Umsatz pro Minute: Verbessere deinen Laden.",
        "毎分の収益：ショップをアップグレードしよう！",
        "분당 수익: 상점을 업그레이드하세요!",
        "Доход в минуту: улучшите свой магазин!",
        "प्रति मिनट आय: अपनी दुकान को अपग्रेड करें।",
        "Pendapatan per menit: tingkatkan tokomu!",
    ];

    sealed class Screen
    {
        public readonly TextLayoutEngine Engine = new(FontLibrary.Shared);
        public readonly TextRequest[] Requests = new TextRequest[Labels];
        public readonly TextLayout?[] Last = new TextLayout?[Labels];
        public readonly string[][] Money = new string[Changing][];
        public int Frame;
        public long Sink;

        public Screen()
        {
            var fonts = Engine.Fonts;
            for (int i = 0; i < Labels; i++)
            {
                int lang = i % FontLibrary.LanguageCount;
                var chain = fonts.Chain(lang);
                Requests[i] = (i % 4) switch
                {
                    0 => new TextRequest(Lines[lang], chain, 24) { BoxWidth = 260, BoxHeight = 90, AlignX = TextAlignX.Center, AlignY = TextAlignY.Middle },
                    1 => new TextRequest(Lines[lang], chain, 30) { BoxWidth = 220, BoxHeight = 60, BestFit = true, MinSize = 10, MaxSize = 30 },
                    2 => new TextRequest("Lv." + (i % 50), chain, 28) { Wrap = false },
                    _ => new TextRequest(Lines[(lang + 1) % Lines.Length] + " " + i, chain, 20) { BoxWidth = 400 },
                };
            }
            // The changing labels are money counters; their texts are made up front so the frame measures text work only.
            for (int k = 0; k < Changing; k++)
            {
                Money[k] = new string[MoneyTexts];
                for (int f = 0; f < Money[k].Length; f++)
                    Money[k][f] = (1_000_000L + k * 7919L + f * 137L).ToString("N0", CultureInfo.InvariantCulture) + "<size=20>/min</size>";
            }
            for (int i = 0; i < Labels; i++) Last[i] = Engine.Layout(Requests[i]);
        }

        public void Run(bool change)
        {
            Engine.BeginFrame();
            if (change)
            {
                for (int k = 0; k < Changing; k++)
                {
                    int i = k * (Labels / Changing);
                    Requests[i] = Requests[i] with { Text = Money[k][Frame % Money[k].Length] };
                }
                Frame++;
            }
            for (int i = 0; i < Labels; i++)
            {
                var l = Engine.Layout(Requests[i], Last[i]);
                Last[i] = l;
                Sink += l.Quads.Length;
            }
        }
    }

    /// <summary>400 labels of which 20 change their text each frame.</summary>
    public static BenchResult Labels400()
    {
        var s = new Screen();
        return Timed(() => s.Run(change: true));
    }

    /// <summary>400 labels, none changing: every label gets its previous layout back.</summary>
    public static BenchResult Labels400Still()
    {
        var s = new Screen();
        return Timed(() => s.Run(change: false));
    }

    /// <summary>400 unchanged labels found in the layout cache (labels that do not keep their layout).</summary>
    public static BenchResult Labels400Lookup()
    {
        var s = new Screen();
        return Timed(() =>
        {
            for (int i = 0; i < Labels; i++) s.Sink += s.Engine.Layout(s.Requests[i]).Quads.Length;
        });
    }

    /// <summary>Warms up for a second of wall time, so the measured frames run fully compiled code, then measures.</summary>
    static BenchResult Timed(Action frame)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < 1000) frame();
        return Measure.Run(frame, Samples, warmup: 0, unit: "frame");
    }
}
