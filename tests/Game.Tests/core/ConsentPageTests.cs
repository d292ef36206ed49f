/*
 * Starts the loader on a fresh data folder, where no consent is stored, so the consent dialog
 * comes up. Each case presses one of its two links, compares the page shown with the stored text,
 * and goes back to the panel.
 */
using Engine;
using Xunit;

namespace Game.Tests.Core;

public class ConsentPageTests
{
    [Theory]
    [InlineData(ConsentPage.Terms, "terms_page")]
    [InlineData(ConsentPage.Policy, "policy_page")]
    public void TheDialogsButtonsOpenTheTermsAndThePolicyAsScrollingPagesOfTheGame(ConsentPage which, string key)
    {
        using var t = new CityTestHost();
        t.Rt.Start("Loader");
        t.Step(3);
        var dialog = SceneObject.FindAll<ConsentDialog>().Single();
        var button = dialog.Transform.Find("panel/" + (which == ConsentPage.Terms ? "terms" : "policy"))!.Object.GetComponent<Button>()!;
        button.Press();
        t.Step();
        Assert.Equal(which, dialog.OpenPage);
        Assert.False(dialog.Transform.Find("panel")!.Object.ActiveSelf);
        // The stored text has a {0} placeholder that the page fills with the data folder's path,
        // so the expected text needs the same replacement.
        string expected = ConsentTexts.Get(key, 1).Replace("{0}", t.Rt.Paths.DataFolder, StringComparison.Ordinal);
        Assert.Equal(expected, dialog.PageText!.Text);
        // The text sits in a scrolling window of the page.
        var content = dialog.PageText.Transform.Parent!;
        Assert.NotNull(content.Parent!.Object.GetComponent<ScrollRect>());

        dialog.Transform.Find("page/back")!.Object.GetComponent<Button>()!.Press();
        t.Step();
        Assert.Null(dialog.OpenPage);
        Assert.True(dialog.Transform.Find("panel")!.Object.ActiveSelf);
        // Find also returns inactive objects, as the hidden panel above shows, so null means the
        // page was removed and not just hidden.
        Assert.Null(dialog.Transform.Find("page"));
        Assert.Equal("Loader", t.Rt.Scenes.Active!.Name); // reading the pages is no answer
    }
}
