using Engine;

namespace Game.Core;

/// <summary>
/// One of the terms pages as a page of the game: its title, its text in a scrolling view and a back button. The terms
/// dialog lays it over itself; the settings open it over the city on a canvas of its own.
/// </summary>
public static class TermsPage
{
    /// <summary>The text id of a page's title (also the caption of the button that opens it).</summary>
    public static int TitleId(ConsentPage which) => which switch { ConsentPage.Terms => 1198, ConsentPage.Policy => 1199, _ => 1200 };

    /// <summary>The text of a page in a language; the privacy policy names the data folder.</summary>
    public static string Text(ConsentPage which, int language) => which switch
    {
        ConsentPage.Terms => ConsentTexts.Get("terms_page", language),
        ConsentPage.Policy => ConsentTexts.Get("policy_page", language).Replace("{0}", Runtime.Require().Paths.DataFolder, StringComparison.Ordinal),
        _ => ConsentTexts.Get("adchoices_page", language),
    };

    /// <summary>Builds the page under <paramref name="root"/>; the back button runs <paramref name="back"/>. Returns the page and its text label.</summary>
    public static (RectTransform Page, Label Text) Build(RectTransform root, ConsentPage which, int language, FontChain font, Action back)
    {
        var page = UiParts.Panel(root, "page", "center 0,0 640x1000", UiParts.Dialog).RectTransform;
        UiParts.Label(page, "title", "top 0,-30 560x70", Translation.TextIn(TitleId(which), language), UiParts.Title, font);
        var view = UiParts.Panel(page, "view", "stretch 40,140,40,120", new PanelStyle(new Color(0.96f, 0.97f, 0.98f), 16)).RectTransform;
        view.Object.AddComponent<RectMask>();
        var content = UiParts.Rect(view, "content", "top-edge 0,0 0x0");
        var text = UiParts.Label(content, "text", "stretch 20,20,20,20", Text(which, language), UiParts.Page, font);
        content.SizeDelta = new System.Numerics.Vector2(0, Math.Max(view.Rect.Height, text.PreferredHeight + 40));
        var scroll = view.Object.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        UiParts.Button(page, "back", "bottom 0,30 320x80", ConsentTexts.Get("back", language), UiParts.Primary, back, font);
        return (page, text);
    }

    /// <summary>Shows a page over everything on its own canvas, in the player's language; back removes it.</summary>
    public static SceneObject Show(ConsentPage which)
    {
        var root = RectTransform.Create("TermsPage", null);
        root.Object.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        root.Object.AddComponent<Canvas>().SortOrder = 1000;
        UiParts.Panel(root, "shade", "stretch", UiParts.Shade);
        int language = Translation.Languages;
        Build(root, which, language, GameFonts.ForLanguage(language), () => SceneObject.Destroy(root.Object));
        return root.Object;
    }
}
