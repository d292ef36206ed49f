/*
 * Draws one door's card on the door panel and sells the door and its levels. PasteCard binds the
 * card to a channel, a number and a panel; until then OnEnable and Chain do nothing. The card
 * keeps no state or level of its own: both are looked up by index through DoorRecords for the
 * current city on each use. InfomationUpdate redraws the whole card and ends in DetectBtnState,
 * which Chain also runs alone to recolour the button. A click pays through Coins.Buy, writes the
 * city's doorState and doorLevel, and only then redraws the card and tells the channel.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>One door on the door panel: its number, speed and level, and the button that builds or raises it.</summary>
public sealed class DoorCard : Component, Quenta.Chain
{
    static readonly Color Green = new(0, 1, 0), Grey = new(0.5f, 0.5f, 0.5f);
    static readonly Color Yellow = new(0.98f, 0.76f, 0.18f), BtnGreen = new(0.22f, 0.69f, 0.36f), BtnGrey = new(0.62f, 0.64f, 0.68f);

    /// <summary>
    /// The card's code checks these parts for null before using them, so a card may lack some;
    /// img_back and img_doorShow alone are handed to ShaderHelp unchecked.
    /// </summary>
    public Button? unlockRisenBtn;
    public Label? text_speedValue, text_doorId, text_levelPercent, text_cost, text_btn, text_condition;
    public Image? img_doorShow, img_back, img_sl, img_btn;
    public SceneObject? obj_levelMax, obj_sl, obj_lock, obj_speed;

    /// <summary>The door number.</summary>
    [NotInScene] public int index;

    /// <summary>The channel it controls, and the panel.</summary>
    [NotInScene] public ReceptDoor? door;
    /// <summary>
    /// Doubles as the sign that the card is bound: while it is null, index may not be this card's
    /// door yet.
    /// </summary>
    [NotInScene] public Door_Canvas? parentDoorCanvas;

    /// <summary>The button's colour: yellow to build, green to raise, grey when the money is short.</summary>
    [NotInScene] public Color buttonColour;

    static PlayerData P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    protected override void OnCreate() => unlockRisenBtn?.OnClick.AddListener(UnlockRisenBtnClick);

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (parentDoorCanvas != null) InfomationUpdate(false);
    }

    /// <summary>Binds the card to its door and refreshes it.</summary>
    public void PasteCard(ReceptDoor? d, int i, Door_Canvas dc)
    {
        // All three are set before the refresh, which finds the door's records by index and
        // reports to the panel.
        door = d;
        index = i;
        parentDoorCanvas = dc;
        door?.PasteDoorIndex(i);
        InfomationUpdate(true);
    }

    static City City => DoorRecords.NowCity();
    /// <summary>
    /// 0 hides the card, 1 offers the door for building, 2 is open.
    /// </summary>
    int State => DoorRecords.State(City, index);
    int Level => DoorRecords.Level(City, index);
    /// <summary>
    /// Counts 0 while no counter is registered, so a door with a shop condition stays locked.
    /// </summary>
    static int Shops() => Management_Canvas.getStoreUnlockCount?.Invoke() ?? 0;

    /// <summary>Seconds per customer of this door at its level.</summary>
    public float GetDoorSpeed() => GetDoorSpeed(index, Level);

    /// <summary>Seconds per customer of a door at a level.</summary>
    public static float GetDoorSpeed(int id, int level) => DoorRecords.Speed(id, level);

    /// <summary>The price of raising a door from a level.</summary>
    public static BigInteger GetDoorCost(int id, int level) => DoorRecords.Cost(id, level);

    /// <summary>Shows the door's state, level, speed and price.</summary>
    public void InfomationUpdate(bool newUnlock)
    {
        int s = State, l = Level, c = DoorRecords.Condition(index), n = Shops();
        // A door in state 0 hides its card; the rest is still filled in.
        Object.SetActive(s > 0);
        if (text_condition != null)
        {
            // Stays visible until the door is built, even once enough shops are open; only the
            // lock goes away then.
            text_condition.Object.SetActive(s < 2 && c > 0);
            text_condition.Text = Translation.GetTranslationText(T.BuyShopsToUnlock, c);
        }
        // An open door shows the price of leaving its present level, any other the price of
        // building it.
        if (text_cost != null) text_cost.Text = Digital.ToShow(s == 2 ? GetDoorCost(index, l) : DoorRecords.UnlockCost(index));
        if (text_doorId != null)
        {
            text_doorId.Text = (index + 1).ToString(CultureInfo.InvariantCulture);
            text_doorId.Color = s < 2 ? Grey : Green;
        }
        obj_levelMax?.SetActive(l >= DoorRecords.MaxLevel);
        if (text_speedValue != null) text_speedValue.Text = GetDoorSpeed(index, l).ToString(CultureInfo.InvariantCulture) + Translation.GetTranslationText(T.Sec);
        // With a condition of 5 shops, 3 open shops give the lock and no button; at 5 the lock
        // goes and the button appears.
        bool waiting = n < c && s < 2;
        obj_lock?.SetActive(waiting);
        obj_speed?.SetActive(s > 1);
        obj_sl?.SetActive(s > 1);
        unlockRisenBtn?.Object.SetActive(!waiting && l < DoorRecords.MaxLevel);
        if (s > 1)
        {
            if (text_btn != null) text_btn.Text = Translation.GetTranslationText(T.Upgrade);
            // The cast keeps the fraction: whole-number division would leave the bar at 0 for each
            // level below the maximum.
            if (img_sl != null) img_sl.FillAmount = l / (float)DoorRecords.MaxLevel;
            string lv = Translation.GetTranslationText(T.Lv);
            if (text_levelPercent != null)
                text_levelPercent.Text = lv + l.ToString(CultureInfo.InvariantCulture) + "/" + lv + DoorRecords.MaxLevel.ToString(CultureInfo.InvariantCulture);
            // Binding and building pass true, so an open door is reported to the panel then;
            // raising and re-enabling pass false and do not report it again.
            if (newUnlock) parentDoorCanvas?.NewDoorUnlock();
        }
        else if (text_btn != null) text_btn.Text = Translation.GetTranslationText(T.Build);
        DetectBtnState();
    }

    /// <summary>The button's colour for the balance; a door not yet open is drawn grey.</summary>
    public void DetectBtnState()
    {
        var gold = City.Gold;
        if (State < 2)
        {
            // The same two conditions the click tests. Grey is only a colour: the button still
            // takes clicks, and the click decides again.
            bool can = Shops() >= DoorRecords.Condition(index) && gold >= DoorRecords.UnlockCost(index);
            Paint(can ? Yellow : BtnGrey);
            ShaderHelp.SetSpriteGray(img_back);
            ShaderHelp.SetSpriteGray(img_doorShow);
        }
        else
        {
            Paint(gold >= GetDoorCost(index, Level) ? BtnGreen : BtnGrey);
            ShaderHelp.SetSpriteNormal(img_back);
            ShaderHelp.SetSpriteNormal(img_doorShow);
        }
    }

    void Paint(Color c)
    {
        // Kept apart from the image, so the colour can be read on a card without img_btn.
        buttonColour = c;
        if (img_btn != null) img_btn.Color = c;
    }

    /// <inheritdoc/>
    public void Chain(Component changed)
    {
        if (parentDoorCanvas != null) DetectBtnState();
    }

    /// <summary>Builds the door, or raises its level, for the exact table price.</summary>
    public void UnlockRisenBtnClick()
    {
        var city = City;
        if (State < 2)
        {
            // The shop condition comes first, so a locked door never reaches the purchase; a
            // refused purchase leaves the records untouched.
            if (Shops() < DoorRecords.Condition(index) || !Coins.Buy(DoorRecords.UnlockCost(index), text_cost)) return;
            city.doorState[index] = 2;
            // A door stored at level 0 opens at level 1; a level already in range is kept.
            city.doorLevel[index] = Math.Clamp(city.doorLevel[index], 1, DoorRecords.MaxLevel);
            // Building door 1 lifts door 2 from 0 to 1, which offers it next. A door already
            // offered or open keeps its state, and the last door has no successor.
            if (index + 1 < city.doorState.Length && city.doorState[index + 1] < 1) city.doorState[index + 1] = 1;
            InfomationUpdate(true);
            door?.UpdateDoorInfomation();
            MoneyBtnEffect(unlockRisenBtn?.Transform);
            MusicManager.PlayMusicEff("click");
            // Has to follow the write to doorState, since the effects show for doors whose state
            // is 2.
            DoorManager.instance?.SetEffectState();
            return;
        }
        // Read once before paying, so price and result match: at level 3 the price for level 3 is
        // paid and 4 is stored.
        int l = Level;
        if (l >= DoorRecords.MaxLevel || !Coins.Buy(GetDoorCost(index, l), text_cost)) return;
        city.doorLevel[index] = l + 1;
        InfomationUpdate(false);
        door?.UpdateDoorInfomation();
        parentDoorCanvas?.UpdateDoorReceptPersonPerMinute();
        MoneyBtnEffect(unlockRisenBtn?.Transform);
        MusicManager.PlayMusicEff("click");
    }

    /// <summary>The spending burst on the button, while the panel shows.</summary>
    public static void MoneyBtnEffect(Transform? t)
    {
        if (t == null) return;
        var fx = ObjSelfManagement.instance?.ShowEffectPrefeb(Goods_Canvas.CostEffect, t.Position, t);
        // The effect is created either way and switched off at once when the door panel is not
        // showing.
        if (fx != null && !UIPanelManager.IsUIShowing(UiId.Door_Canvas)) fx.SetActive(false);
    }

    /// <summary>A card built in code under the list.</summary>
    public static DoorCard Build(Transform parent, int i)
    {
        var back = UiParts.Panel(parent, "DoorCard" + i.ToString(CultureInfo.InvariantCulture), "top-edge 0,0 0x140", new PanelStyle(new Color(0.94f, 0.95f, 0.98f), 22));
        var t = back.Transform;
        var card = back.Object.AddComponent<DoorCard>();
        card.img_back = back;
        card.img_doorShow = UiParts.Panel(t, "img_doorShow", "left 20,0 100x110", new PanelStyle(new Color(0.55f, 0.7f, 0.9f), 14));
        card.text_doorId = UiParts.Label(card.img_doorShow.Transform, "text_doorId", "stretch", "", UiParts.Title);
        card.obj_speed = UiParts.Rect(t, "speed", "top-left 140,-16 240x40").Object;
        card.text_speedValue = UiParts.Label(card.obj_speed.Transform, "text_speedValue", "stretch", "", UiParts.Body);
        card.obj_sl = UiParts.Panel(t, "obj_sl", "bottom-left 140,24 260x26", new PanelStyle(new Color(0.8f, 0.82f, 0.87f), 13)).Object;
        card.img_sl = UiParts.Panel(card.obj_sl.Transform, "img_sl", "stretch", new PanelStyle(new Color(0.3f, 0.75f, 0.45f), 13));
        // InfomationUpdate shows the level through FillAmount, which needs a filled image.
        card.img_sl.Type = ImageType.Filled;
        card.text_levelPercent = UiParts.Label(t, "text_levelPercent", "left 140,0 260x40", "", UiParts.Body);
        card.text_condition = UiParts.Label(t, "text_condition", "left 140,-40 260x40", "", UiParts.Body);
        card.obj_lock = UiParts.Label(t, "obj_lock", "top-right -20,-10 40x40", "🔒", UiParts.Body).Object;
        card.obj_levelMax = UiParts.Label(t, "obj_levelMax", "right -30,0 180x60", "MAX", UiParts.Title).Object;
        // The card binds its button itself when it is created (the first time the panel shows).
        var btn = UiParts.Button(t, "unlockRisenBtn", "right -20,0 200x110", "", UiParts.Primary, null);
        // OnCreate skips a missing button silently, so this must be set before the card is
        // created, or clicks do nothing.
        card.unlockRisenBtn = btn;
        card.img_btn = btn.Object.GetComponent<Image>();
        // The price and action labels below take the place of the button's own caption.
        btn.Transform.Find("caption")?.Object.SetActive(false);
        card.text_cost = UiParts.Label(btn.Transform, "text_cost", "top-edge 0,-8 0x50", "", UiParts.Body);
        card.text_btn = UiParts.Label(btn.Transform, "text_btn", "bottom-edge 0,8 0x46", "", UiParts.Body);
        card.obj_levelMax.SetActive(false);
        return card;
    }
}
