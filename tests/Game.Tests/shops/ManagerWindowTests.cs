/*
 * Draws the manager panels in a real window and checks what reaches the screen: label fit, button
 * colour and the length of a progress bar. Each test prepares and saves a profile, starts the Main
 * scene, then walks through the panels by their buttons or open calls, with Tick giving each panel
 * time to appear before it is captured or measured. The first test follows a shop from no manager
 * to a hired one, the second follows two existing managers through their page and a training. Gem
 * balances along the way confirm that the presses really bought something.
 */
using Engine;
using Xunit;
using static Game.Tests.WindowTest;
using Game.Tests.Core;

namespace Game.Tests.Shops;

/// <summary>The manager panels in a real window: the hire page's candidates, the hired manager, the star notice, the manager's page and the training result.</summary>
[Collection("window")]
public class ManagerWindowTests
{
    [SkippableFact]
    public void TheHirePageTheHiredManagerAndTheStarNoticeDrawTheirTexts()
    {
        // Comes first, so a machine without a display skips before any folder or window is made.
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("manager-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 5);
        try
        {
            var p = CityHarness.NewProfilePastTheTutorial();
            p.LeavingTime = DateText.Format(Time.Now);
            for (int i = 0; i < 4; i++) p.StoreState[i] = 2;
            // Only shop 1 gets a level entry, so its manager button leads to the hire page while
            // shop 2's leads to the star notice.
            p._ShopManager.ShopLevelDic[1] = new ShopLevelInfo { Level = 2 };
            p.Gem = 40;
            PlayerManager._PlayerData = p;
            // Set in memory and also saved before the scene starts, so a load during the start
            // finds the same values.
            PlayerManager.SavePlayer();
            rt.Start("Main");
            Tick(rt, 60);

            UIPanelManager.ShowUI(UiId.Goods_Canvas, 1);
            Tick(rt, 30);
            var goods = Goods_Canvas.instance!;
            Assert.True(goods.ShopManagerBtn!.Object.ActiveInHierarchy);
            Shot(host, rt, "manager-button.png");
            AssertLabelsFit(goods.ShopManagerBtn);
            goods.ShopManagerBtn.OnClick.Invoke();
            Tick(rt, 110);
            var page = ShopManager_LevelUp_Canvas.instance!._ShopMgrHirePanel!;
            Assert.All(page.itemObj, o => Assert.True(o!.ActiveInHierarchy));
            int green = 0;
            // Every second pixel in both directions is sampled, so one hit stands for about four
            // pixels and the limit of 300 for some 1200. The count is asserted only after the Shot
            // call that follows.
            host.ReadNextFrame((w, h, px) =>
            {
                for (int y = 0; y < h; y += 2)
                    for (int x = 0; x < w; x += 2)
                    {
                        var c = px(x, y);
                        if (c.G > 0.6f && c.R < 0.3f && c.B < 0.45f) green++;
                    }
            });
            Shot(host, rt, "manager-hire-page.png");
            AssertLabelsFit(ShopManager_LevelUp_Canvas.instance!);
            Assert.True(green > 300, "the three hire buttons should show green, found " + green + " pixels");

            page.shopMgrHireItemList[0].HireBtn!.OnClick.Invoke();
            Tick(rt, 50);
            Assert.True(UIPanelManager.IsUIShowing(UiId.ShopManager_GoodsEnter_Canvas));
            // A hire in the first city costs 30 gems, so 40 becomes 10.
            Assert.Equal(10, PlayerManager._PlayerData.Gem);
            Shot(host, rt, "manager-hired.png");
            AssertLabelsFit(ShopManager_Good_Canvas.instance!);
            ShopManager_Good_Canvas.instance!.ConfirmBtn!.OnClick.Invoke();
            Tick(rt, 3);
            // The shop panel underneath must show the new balance too, though it was opened before
            // the gems were spent.
            Assert.Equal("10", goods.gem_Widget!.GetComponent<Label>()!.Text);

            // Moves from shop 1 to shop 2, which has no stars, so the same button now has to give
            // the notice.
            goods.Onnext_Button_Click();
            Tick(rt, 3);
            Assert.Equal(2, goods.nowGoods);
            goods.ShopManagerBtn.OnClick.Invoke();
            Tick(rt, 5);
            var notice = ShopMgrNotice_Canvas.instance!;
            Assert.Equal(Translation.GetTranslationText(T.StarsUnlock, 2), notice.NoticeText!.Text);
            Shot(host, rt, "manager-notice-stars.png");
            AssertLabelsFit(notice);
        }
        finally
        {
            // Runs after a failed assertion as well, so the runtime is shut down before the window
            // is disposed.
            rt.Shutdown();
        }
    }

    [SkippableFact]
    public void TheManagersPageACountingSlotAndTheTrainingResultDrawTheirTexts()
    {
        WindowTest.SkipWithoutDisplay();
        string data = WindowTest.DataFolder("manager-training-window");
        using var host = WindowTest.Open(GameSetup.Title);
        var rt = WindowTest.Runtime(host, data, 5);
        try
        {
            var p = CityHarness.NewProfilePastTheTutorial();
            p.LeavingTime = DateText.Format(Time.Now);
            for (int i = 0; i < 5; i++) p.StoreState[i] = 2;
            p._ShopManager.ShopLevelDic[1] = new ShopLevelInfo { Level = 2 };
            p._ShopManager.ShopLevelDic[3] = new ShopLevelInfo { Level = 2 };
            // Two slots, both served and the second empty: nothing is left to wait for, so this
            // manager can be trained at once.
            p._ShopManager.ShopManagerDic[1] = new ShopManagerInfo
            {
                ShopMgrID = 2,
                ShopMgrSkillInfoList = [new() { SkillID = 1, IsEnoughtServer = true }, new() { IsEnoughtServer = true }],
            };
            // The third slot has no skill yet and has served 7 of the 20 customers it needs, which
            // puts it in the counting state.
            p._ShopManager.ShopManagerDic[3] = new ShopManagerInfo
            {
                ShopMgrID = 11,
                ShopMgrSkillInfoList = [new() { SkillID = 2, IsEnoughtServer = true }, new() { SkillID = 1, IsEnoughtServer = true }, new() { ServerAmount = 7 }],
            };
            p.Gem = 60;
            PlayerManager._PlayerData = p;
            PlayerManager.SavePlayer();
            rt.Start("Main");
            Tick(rt, 60);

            ShopManager_LevelUp_Canvas.OpenFor(1);
            Tick(rt, 20);
            // The same page object is used again after each hide and reopen, so the checks below
            // rely on the panel being kept and refilled, not rebuilt.
            var page = ShopMgrDetailPanel.instance!;
            Assert.True(page.TrainObj!.ActiveInHierarchy);
            Assert.True(page.SwitchBtnObj!.ActiveInHierarchy);
            Shot(host, rt, "manager-page-new.png");
            AssertLabelsFit(page);
            UIPanelManager.HideUI(UiId.ShopManager_LevelUp_Canvas);
            Tick(rt, 20);

            ShopManager_LevelUp_Canvas.OpenFor(3);
            Tick(rt, 20);
            var counting = page.shopMgrDetailItenArray[2];
            Assert.Equal(ShopMgrDetailIten.SlotState.Counting, counting.State);
            Assert.Equal(Translation.GetTranslationText(T.ServeCustomers_1779, "7/20"), counting.TrainingDescText!.Text);
            // The bar's orange reaches about 7/20 of its length.
            var bar = counting.TrainProgramImg!.RectTransform.ScreenRect;
            int orange = 0;
            // Reads a single row through the middle of the bar. The row is flipped with h - 1 - y
            // because the bar's rectangle and the frame count y from opposite ends.
            host.ReadNextFrame((w, h, px) =>
            {
                int y = (int)(bar.Y + bar.Height / 2);
                for (int x = (int)bar.X; x < (int)bar.XMax; x++)
                {
                    var c = px(x, h - 1 - y);
                    if (c.R > 0.85f && c.G > 0.5f && c.G < 0.8f && c.B < 0.35f) orange++;
                }
            });
            Shot(host, rt, "manager-page-counting.png");
            AssertLabelsFit(page);
            // 7/20 is 0.35 of the width; a tenth either way leaves room for the bar's ends and
            // blended edges.
            Assert.InRange(orange, bar.Width * 0.25f, bar.Width * 0.45f);
            UIPanelManager.HideUI(UiId.ShopManager_LevelUp_Canvas);
            Tick(rt, 20);

            ShopManager_LevelUp_Canvas.OpenFor(1);
            Tick(rt, 5);
            page.TrainBtn!.Press();
            Tick(rt, 60);
            var result = TrainingFinish_Canvas.instace!;
            Assert.All(result.ItemParentObjArray, o => Assert.True(o!.ActiveInHierarchy));
            // Training a manager with two slots costs 20 gems, so 60 becomes 40.
            Assert.Equal(40, PlayerManager._PlayerData.Gem);
            Shot(host, rt, "training-result.png");
            AssertLabelsFit(result);
            Assert.Contains(" 58 ", result.LeftTimeText!.Text);
        }
        finally
        {
            rt.Shutdown();
        }
    }
}
