using System.Numerics;
using Engine;
using static Game.Shell.UiParts;

namespace Game.Core;

/// <summary>
/// The notice a player sees when their progress could not be saved: a strip at the top of the screen, over every
/// panel and across scene loads. It shows at the first failure and stays while saves keep failing; the next save
/// that works takes it down.
/// </summary>
public sealed class SaveFailedNotice : Component
{
    /// <summary>The notice's text by language number.</summary>
    internal static readonly string[] Texts =
    [
        "无法保存进度。请检查磁盘空间。",
        "Your progress could not be saved. Please check the free disk space.",
        "無法儲存進度。請檢查磁碟空間。",
        "No se pudo guardar tu progreso. Comprueba el espacio libre en el disco.",
        "Não foi possível salvar seu progresso. Verifique o espaço livre no disco.",
        "Impossible d'enregistrer ta progression. Vérifie l'espace libre sur le disque.",
        "Dein Fortschritt konnte nicht gespeichert werden. Bitte prüfe den freien Speicherplatz.",
        "進行状況を保存できませんでした。ディスクの空き容量を確認してください。",
        "진행 상황을 저장하지 못했습니다. 디스크 여유 공간을 확인해 주세요.",
        "Не удалось сохранить прогресс. Проверьте свободное место на диске.",
        "आपकी प्रगति सहेजी नहीं जा सकी। कृपया डिस्क में खाली जगह जाँचें।",
        "Kemajuanmu tidak dapat disimpan. Periksa ruang kosong di disk.",
    ];

    /// <summary>The notice on screen, or null.</summary>
    public static SaveFailedNotice? Showing { get => RunContext.Current.SaveNoticeShowing; private set => RunContext.Current.SaveNoticeShowing = value; }

    /// <summary>How many times the notice has been put up (tests and diagnostics).</summary>
    public static int TimesShown { get => RunContext.Current.SaveNoticeTimesShown; private set => RunContext.Current.SaveNoticeTimesShown = value; }

    /// <summary>Puts the notice up, unless it is up.</summary>
    public static void Show()
    {
        if (Runtime.Current == null) return;
        if (Showing != null && Showing.IsAlive) return;
        TimesShown++;
        int lang = Translation.Language >= 0 ? Translation.Language : Translation.SystemLanguageNumber();
        lang = Math.Clamp(lang, 0, Texts.Length - 1);
        var root = RectTransform.Create("SaveFailedNotice", null);
        root.Object.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        root.Object.AddComponent<Canvas>().SortOrder = 1900;
        SceneObject.KeepAcrossLoads(root.Object);
        var strip = RectTransform.Create("strip", root);
        strip.Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(660, 120));
        Rounded(strip, new Color(0.62f, 0.12f, 0.1f, 0.94f), 24);
        Label(strip, "text", "center 0,0 620x100", Texts[lang], new LabelStyle(30, Color.White, MinSize: 16), GameFonts.ForLanguage(lang));
        Showing = root.Object.AddComponent<SaveFailedNotice>();
    }

    /// <summary>Takes the notice down (a save worked again).</summary>
    public static void Hide()
    {
        if (Runtime.Current == null || Showing is not { } shown) return;
        Showing = null;
        if (shown.IsAlive) SceneObject.Destroy(shown.Object);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (Showing == this) Showing = null;
    }
}
