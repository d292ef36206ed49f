using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The terms dialog shown before the first start: what the game keeps, links to the privacy policy and the terms of
/// service, and an agree button. It draws on its own canvas over everything and removes itself once answered.
/// </summary>
public sealed class ConsentDialog : Component
{
    /// <summary>Where the publisher's pages live (policy and terms are "/index.html?id=policy" and "?id=service").</summary>
    public static string PublisherHost = "https://policies.retail-district.example";

    Action<bool>? answer;

    static readonly string[] Titles =
    [
        "欢迎", "Welcome", "歡迎", "Bienvenido", "Bem-vindo", "Bienvenue", "Willkommen", "ようこそ", "환영합니다", "Добро пожаловать", "स्वागत है", "Selamat datang",
    ];

    static readonly string[] Bodies =
    [
        "开始之前，请阅读并同意我们的服务条款和隐私政策。游戏只在你的电脑上保存进度。",
        "Before you start, please read and agree to our Terms of Service and Privacy Policy. The game keeps your progress on this computer only.",
        "開始之前，請閱讀並同意我們的服務條款和隱私政策。遊戲只在你的電腦上保存進度。",
        "Antes de empezar, lee y acepta nuestros Términos de servicio y la Política de privacidad. El juego guarda tu progreso solo en este ordenador.",
        "Antes de começar, leia e aceite os Termos de Serviço e a Política de Privacidade. O jogo guarda o seu progresso apenas neste computador.",
        "Avant de commencer, lisez et acceptez nos Conditions d’utilisation et notre Politique de confidentialité. Le jeu garde votre progression sur cet ordinateur uniquement.",
        "Bitte lies vor dem Start unsere Nutzungsbedingungen und Datenschutzerklärung und stimme ihnen zu. Das Spiel speichert deinen Fortschritt nur auf diesem Computer.",
        "始める前に、利用規約とプライバシーポリシーをお読みのうえ同意してください。進行状況はこのコンピューターにのみ保存されます。",
        "시작하기 전에 서비스 약관과 개인정보 처리방침을 읽고 동의해 주세요. 게임 진행 상황은 이 컴퓨터에만 저장됩니다.",
        "Перед началом прочитайте и примите Условия использования и Политику конфиденциальности. Игра хранит ваш прогресс только на этом компьютере.",
        "शुरू करने से पहले कृपया हमारी सेवा की शर्तें और गोपनीयता नीति पढ़ें और स्वीकार करें। खेल आपकी प्रगति केवल इसी कंप्यूटर पर रखता है।",
        "Sebelum mulai, baca dan setujui Ketentuan Layanan dan Kebijakan Privasi kami. Permainan menyimpan kemajuanmu hanya di komputer ini.",
    ];

    static readonly string[] Agree =
    [
        "同意", "Agree", "同意", "Aceptar", "Aceitar", "Accepter", "Zustimmen", "同意する", "동의", "Принять", "स्वीकार करें", "Setuju",
    ];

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
        font = GameFonts.ForLanguage(Translation.Language >= 0 ? Translation.Language : Translation.SystemLanguageNumber());
        int lang = Translation.Language >= 0 ? Translation.Language : Translation.SystemLanguageNumber();
        var shade = RectTransform.Create("shade", root);
        shade.Stretch();
        var shadeImg = shade.Object.AddComponent<Image>();
        shadeImg.Color = new Color(0.05f, 0.08f, 0.12f, 0.72f);

        var panel = Box(root, "panel", Vector2.Zero, new Vector2(600, 620));
        Rounded(panel, Color.White, 28);
        Text(panel, "title", Titles[lang], new Vector2(0, 230), new Vector2(540, 70), 44, new Color(0.16f, 0.2f, 0.3f));
        var body = Text(panel, "body", Bodies[lang], new Vector2(0, 70), new Vector2(520, 220), 28, new Color(0.3f, 0.33f, 0.4f));
        body.BestFit = true;
        body.MinSize = 16;
        body.MaxSize = 28;

        LinkButton(panel, "terms", Translation.TextIn(1198, lang), new Vector2(-135, -95), "service");
        LinkButton(panel, "policy", Translation.TextIn(1199, lang), new Vector2(135, -95), "policy");

        var agree = Box(panel, "agree", new Vector2(0, -220), new Vector2(400, 96));
        var img = Rounded(agree, new Color(0.22f, 0.69f, 0.36f), 30);
        var b = agree.Object.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(() => Answer(true));
        Text(agree, "caption", Agree[lang], Vector2.Zero, new Vector2(380, 80), 38, Color.White);
    }

    void LinkButton(RectTransform parent, string name, string caption, Vector2 pos, string page)
    {
        var rt = Box(parent, name, pos, new Vector2(250, 70));
        var img = Rounded(rt, new Color(0.9f, 0.93f, 0.97f), 22);
        var b = rt.Object.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(() => App.Services.OpenUrl(PublisherHost + "/index.html?id=" + page));
        var l = Text(rt, "caption", caption, Vector2.Zero, new Vector2(236, 60), 26, new Color(0.2f, 0.42f, 0.8f));
        l.BestFit = true;
        l.MinSize = 14;
        l.MaxSize = 26;
    }

    /// <summary>Answers for the player (the agree button, tests).</summary>
    public void Answer(bool agreed)
    {
        var a = answer;
        answer = null;
        SceneObject.Destroy(Object);
        a?.Invoke(agreed);
    }

    FontChain font = FontLibrary.Shared.DefaultChain;

    Label Text(RectTransform parent, string name, string text, Vector2 pos, Vector2 size, float fontSize, Color c) =>
        UiParts.Text(parent, name, text, pos, size, fontSize, c, font);

    static RectTransform Box(Transform parent, string name, Vector2 pos, Vector2 size) => UiParts.Box(parent, name, pos, size);

    static Image Rounded(RectTransform rt, Color c, int radius) => UiParts.Rounded(rt, c, radius);
}
