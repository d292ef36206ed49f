using Engine;

namespace Game.Core;

/// <summary>
/// The terms dialog shown before the first start: what the game keeps, buttons that open the terms of service and the
/// privacy policy as pages of the game, and an agree button. It draws on its own canvas over everything and removes
/// itself once answered. Its texts are in <see cref="ConsentTexts"/>; its layout depends on the language, so it is
/// built in code.
/// </summary>
public sealed class ConsentDialog : Component
{
    Action<bool>? answer;
    int lang;
    FontChain font = FontLibrary.Shared.DefaultChain;
    RectTransform? panel, page;

    /// <summary>The page open now, or null while the dialog itself shows.</summary>
    public ConsentPage? OpenPage { get; private set; }

    /// <summary>The label of the open page (tests read it).</summary>
    public Label? PageText { get; private set; }

    /// <summary>Shows the dialog; <paramref name="onAnswer"/> hears the player's answer.</summary>
    public static ConsentDialog Show(Action<bool> onAnswer)
    {
        var root = RectTransform.Create("ConsentDialog", null);
        root.Object.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        root.Object.AddComponent<Canvas>().SortOrder = 1000;
        var dialog = root.Object.AddComponent<ConsentDialog>();
        dialog.answer = onAnswer;
        dialog.Build(root);
        return dialog;
    }

    void Build(RectTransform root)
    {
        lang = Translation.Language >= 0 ? Translation.Language : Translation.SystemLanguageNumber();
        font = GameFonts.ForLanguage(lang);
        UiParts.Panel(root, "shade", "stretch", UiParts.Shade);

        panel = UiParts.Panel(root, "panel", "center 0,0 600x620", UiParts.Dialog).RectTransform;
        UiParts.Label(panel, "title", "center 0,230 540x70", ConsentTexts.Get("title", lang), UiParts.Title, font);
        UiParts.Label(panel, "body", "center 0,70 520x220", ConsentTexts.Get("body", lang), UiParts.Body, font);
        UiParts.Button(panel, "terms", "center -135,-95 250x70", Translation.TextIn(TermsPage.TitleId(ConsentPage.Terms), lang), UiParts.Secondary, () => ShowPage(ConsentPage.Terms), font);
        UiParts.Button(panel, "policy", "center 135,-95 250x70", Translation.TextIn(TermsPage.TitleId(ConsentPage.Policy), lang), UiParts.Secondary, () => ShowPage(ConsentPage.Policy), font);
        UiParts.Button(panel, "agree", "center 0,-220 400x96", ConsentTexts.Get("agree", lang), UiParts.Primary, () => Answer(true), font);
    }

    /// <summary>Opens the terms of service or the privacy policy over the dialog: a scrolling page with a back button.</summary>
    public void ShowPage(ConsentPage which)
    {
        ClosePage();
        var root = (RectTransform)Transform;
        panel?.Object.SetActive(false);
        (page, PageText) = TermsPage.Build(root, which, lang, font, ClosePage);
        OpenPage = which;
    }

    /// <summary>Closes the open page and shows the dialog again.</summary>
    public void ClosePage()
    {
        if (page != null) SceneObject.Destroy(page.Object);
        page = null;
        PageText = null;
        OpenPage = null;
        panel?.Object.SetActive(true);
    }

    /// <summary>Answers for the player (the agree button, tests).</summary>
    public void Answer(bool agreed)
    {
        var a = answer;
        answer = null;
        SceneObject.Destroy(Object);
        a?.Invoke(agreed);
    }
}
