/*
 * Builds a single showcase screen on a given canvas, with text in twelve languages, markup, best
 * fit, buttons, a toggle, a slider, a scrolling card strip, an input field and a skeletal
 * animation. Build places the sections from top to bottom, and small helpers create the boxes,
 * backings, labels and buttons. Labels made by the Text helper are also gathered in a shared
 * static list, which each Build empties first, so it describes only the latest gallery.
 */
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>A panel of every widget and every language, for looking at the interface toolkit.</summary>
public static class UiGallery
{
    /// <summary>
    /// The number selects the font chain for the text and also names the label. The order of
    /// entries decides their place in the grid.
    /// </summary>
    public static readonly (int Language, string Text)[] Revenue =
    [
        (0, "收入"), (1, "Revenue"), (2, "收入"), (3, "Ingresos"), (4, "Receita"), (5, "Revenu"),
        (6, "Umsatz"), (7, "収益"), (8, "수익"), (9, "Доход"), (10, "आय · राजस्व · क्षत्रिय"), (11, "Pendapatan"),
    ];

    /// <summary>
    /// Filled by Text in creation order, button captions included. Being static, it keeps referring
    /// to the last gallery's labels until the next Build.
    /// </summary>
    public static List<Label> Labels { get; } = new();

    /// <summary>
    /// Both anchors are the same point, so the size is fixed whatever the parent's size, and the
    /// centred pivot makes the position that of the box's middle.
    /// </summary>
    static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(anchor, anchor, new Vector2(0.5f), pos, size);
        return rt;
    }

    /// <summary>
    /// Adds the backing image to an existing rectangle. The sliced type keeps the rounded corners
    /// from stretching with the box. The image is returned so that a button can use it as its
    /// target graphic.
    /// </summary>
    static Image Panel(RectTransform rt, Color colour, int radius = 18)
    {
        var img = rt.Object.AddComponent<Image>();
        img.Sprite = UiSprites.RoundedRect(radius);
        img.Type = ImageType.Sliced;
        img.Color = colour;
        return img;
    }

    /// <summary>
    /// The language picks the font chain only; the text is used as given. The default of 1 is the
    /// number of the English entry in Revenue.
    /// </summary>
    static Label Text(Transform parent, string name, string text, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize, Color colour, int language = 1)
    {
        var rt = Box(parent, name, anchor, pos, size);
        var l = rt.Object.AddComponent<Label>();
        l.Text = text;
        l.FontSize = fontSize;
        l.Color = colour;
        l.Font = FontLibrary.Shared.Chain(language);
        Labels.Add(l);
        return l;
    }

    public static void Build(Canvas canvas)
    {
        Labels.Clear();
        var root = canvas.Transform;
        // Made first because later siblings are drawn on top, so it stays behind everything else.
        var bg = RectTransform.Create("background", root);
        bg.Stretch();
        bg.Object.AddComponent<Image>().Color = new Color(0.93f, 0.95f, 0.98f);

        var card = Box(root, "languages", new Vector2(0.5f, 1), new Vector2(0, -250), new Vector2(680, 440));
        Panel(card, Color.White);
        Text(card, "title", "Twelve languages", new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(640, 40), 30, new Color(0.2f, 0.25f, 0.35f));
        for (int i = 0; i < Revenue.Length; i++)
        {
            var (lang, text) = Revenue[i];
            // Entries fill two columns row by row. Entry 10 lands in column 0 of row 5, at y = -85
            // - 5 * 58 = -375, and its 52 high label still ends inside the 440 high card. A
            // thirteenth entry would run past the bottom.
            int col = i % 2, row = i / 2;
            var l = Text(card, "lang" + lang, text, new Vector2(0.5f, 1), new Vector2(col == 0 ? -165 : 165, -85 - row * 58), new Vector2(320, 52), 30, new Color(0.1f, 0.1f, 0.15f), lang);
            l.Alignment = BoxAlignment.MiddleCenter;
            var chip = Box(l.Transform, "chip", new Vector2(0.5f), Vector2.Zero, new Vector2(316, 48));
            chip.SetAsFirstSibling();
        }

        var rich = Box(root, "rich", new Vector2(0.5f, 1), new Vector2(0, -510), new Vector2(680, 70));
        Panel(rich, Color.White);
        // Nests colour inside size and colour inside colour, so both kinds of nesting can be
        // judged by eye.
        Text(rich, "markup", "<color=#3EBC5B>+25%</color> income, <size=40><color=red>sale!</color></size> <color=#F85A69>ends <color=yellow>soon</color></color>", new Vector2(0.5f), Vector2.Zero, new Vector2(640, 60), 30, Color.Black);

        // This box and the buttons' box are each 330 wide with centres 350 apart, which leaves a
        // gap of 20 and lines up with the 680 wide sections.
        var fitBox = Box(root, "bestfit", new Vector2(0.5f, 1), new Vector2(-175, -600), new Vector2(330, 80));
        Panel(fitBox, new Color(1f, 0.96f, 0.86f));
        var fit = Text(fitBox, "fit", "A long description that best fit shrinks until it fits its little box", new Vector2(0.5f), Vector2.Zero, new Vector2(310, 70), 40, Color.Black);
        // The size may vary between 12 and 40, starting from a text too long for the box at 40.
        fit.BestFit = true;
        fit.MinSize = 12;
        fit.MaxSize = 40;

        var buttons = Box(root, "buttons", new Vector2(0.5f, 1), new Vector2(175, -600), new Vector2(330, 80));
        MakeButton(buttons, "buy", "Buy", new Vector2(-82, 0), new Color(0.25f, 0.7f, 0.35f), true);
        MakeButton(buttons, "locked", "Locked", new Vector2(82, 0), new Color(0.25f, 0.5f, 0.85f), false);

        var controls = Box(root, "controls", new Vector2(0.5f, 1), new Vector2(0, -700), new Vector2(680, 80));
        Panel(controls, Color.White);
        var tg = Box(controls, "toggle", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(90, 44));
        Panel(tg, new Color(0.8f, 0.82f, 0.86f), 22);
        // The 40 wide knob sits 22 right of the centre, so it ends at 42, just inside the track's
        // half width of 45, where a switched-on knob belongs.
        var check = Box(tg, "on", new Vector2(0.5f), new Vector2(22, 0), new Vector2(40, 40));
        var checkImg = check.Object.AddComponent<Image>();
        checkImg.Sprite = UiSprites.Circle();
        checkImg.Color = new Color(0.25f, 0.7f, 0.35f);
        var toggle = tg.Object.AddComponent<Toggle>();
        toggle.Checkmark = checkImg;
        toggle.IsOn = true;

        var sl = Box(controls, "slider", new Vector2(0.5f), new Vector2(110, 0), new Vector2(380, 24));
        Panel(sl, new Color(0.85f, 0.87f, 0.9f), 12);
        var fillRt = RectTransform.Create("fill", sl);
        Panel(fillRt, new Color(0.98f, 0.7f, 0.2f), 12);
        // Only the handle's width is chosen here; the fill and the handle are then given to the
        // slider as its moving parts.
        var handle = RectTransform.Create("handle", sl);
        handle.SizeDelta = new Vector2(36, 0);
        var hImg = handle.Object.AddComponent<Image>();
        hImg.Sprite = UiSprites.Circle();
        hImg.Color = new Color(0.95f, 0.55f, 0.1f);
        var slider = sl.Object.AddComponent<Slider>();
        slider.FillRect = fillRt;
        slider.HandleRect = handle;
        slider.Value = 0.6f;

        var view = Box(root, "cards", new Vector2(0.5f, 1), new Vector2(0, -860), new Vector2(680, 200));
        Panel(view, new Color(0.86f, 0.9f, 0.96f));
        view.Object.AddComponent<RectMask>();
        var content = RectTransform.Create("content", view);
        // Pinned to the view's left edge and stretched to its height, so the fitter widens it to
        // the right. Six cards of 150, five gaps of 16 and the padding make 1012, more than the
        // 680 wide view, so there is something to scroll.
        content.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        var row2 = content.Object.AddComponent<HorizontalLayoutGroup>();
        row2.Spacing = 16;
        row2.PaddingLeft = 16;
        row2.PaddingRight = 16;
        row2.ChildAlignment = BoxAlignment.MiddleLeft;
        content.Object.AddComponent<ContentSizeFitter>().FitWidth = true;
        string[] shops = ["Coffee", "Books", "Shoes", "Pizza", "Flowers", "Toys"];
        for (int i = 0; i < shops.Length; i++)
        {
            var c = Box(content, "card" + i, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(150, 170));
            // Dividing by six spreads the hues evenly over the six shops, so the divisor has to
            // follow the length of the list.
            Panel(c, Pictures.FromHsv(i / 6f, 0.35f, 0.95f));
            var icon = Box(c, "icon", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(90, 90));
            // The shop's name is both caption and sprite name, so a new entry needs a picture of
            // the same name under Gallery.
            icon.Object.AddComponent<Image>().Sprite = Resources.LoadSprite("Gallery/" + shops[i]);
            Text(c, "name", shops[i], new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(140, 36), 26, new Color(0.15f, 0.15f, 0.2f));
        }
        var scroll = view.Object.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;

        var field = Box(root, "input", new Vector2(0.5f, 1), new Vector2(0, -1010), new Vector2(680, 70));
        Panel(field, Color.White);
        // The typed text and the placeholder share the same rectangle and alignment, so one
        // appears exactly where the other does.
        var fieldText = Text(field, "text", "", new Vector2(0.5f), Vector2.Zero, new Vector2(640, 60), 30, Color.Black);
        fieldText.Alignment = BoxAlignment.MiddleLeft;
        var placeholder = Text(field, "placeholder", "Name your district…", new Vector2(0.5f), Vector2.Zero, new Vector2(640, 60), 30, new Color(0.6f, 0.6f, 0.65f));
        placeholder.Alignment = BoxAlignment.MiddleLeft;
        var input = field.Object.AddComponent<InputField>();
        input.TextComponent = fieldText;
        input.Placeholder = placeholder;
        input.CharacterLimit = 16;
        // Twelve characters, which is within the limit of 16 set above.
        input.Text = "Maple Street";

        var spine = Box(root, "letter", new Vector2(0.5f, 1), new Vector2(0, -1150), new Vector2(160, 120));
        var sk = spine.Object.AddComponent<SkeletalAnimation>();
        sk.Size = new Vector2(160, 120);
        sk.Color = new Color(0.55f, 0.45f, 0.85f);
        sk.Label = "letter";
        sk.SetAnimation(0, "open", true);
    }

    /// <summary>
    /// The rounded backing doubles as the button's target graphic. The caption is a child of the
    /// button, so it is drawn over the backing and moves with it.
    /// </summary>
    static void MakeButton(Transform parent, string name, string caption, Vector2 pos, Color colour, bool interactable)
    {
        var rt = Box(parent, name, new Vector2(0.5f), pos, new Vector2(150, 70));
        var img = Panel(rt, colour, 20);
        var b = rt.Object.AddComponent<Button>();
        b.TargetGraphic = img;
        b.Interactable = interactable;
        Text(rt, "caption", caption, new Vector2(0.5f), Vector2.Zero, new Vector2(140, 60), 30, Color.White);
    }
}
