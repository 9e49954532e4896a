/*
 * Checks how a hotspot card reacts to taps and to reporting under the public-map and edit-mode
 * settings. Card stores both settings, builds a hotspot from the AR scene's template and runs a
 * frame; each test then drives the returned HotspotManager and reads its open state, pulse and
 * report button. The settings are shared app state, not arguments of the card, so they are stored
 * before it exists.
 */
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Reports;
using Tovra.App.Scenes;
using Tovra.Engine;

namespace Tovra.App.Tests.Reports;

/// <summary>The hotspot's card: closed and pulsing for visitors, open and still for authors, and its report button.</summary>
public sealed class HotspotCardTests : AppTest
{
    private HotspotManager Card(int isPublic, int isEdit)
    {
        AppSettings.IsPublicMap.Set(isPublic);
        AppSettings.IsEditMode.Set(isEdit);
        var item = Tovra.Engine.Object.Instantiate(ARMapSessionScene.HotspotTemplate());
        // The object's name doubles as the hotspot's id: the report test expects this same text as
        // the reported content id.
        item.name = "hotspot_12345";
        item.SetActive(true);
        Frame();
        return item.GetComponent<HotspotManager>()!;
    }

    [Fact]
    public void AVisitorsCardStartsClosedAndPulsingAndEachTapTogglesIt()
    {
        var card = Card(isPublic: 1, isEdit: 0);
        Assert.False(card.IsOpen);
        Assert.True(card.PulseAnim!.IsPulsing);
        // The ring's scale changes over time, so the growth can only be seen after some of the
        // pulse has run.
        Run(0.6);
        Assert.True(card.PulseAnim.ring!.transform.localScale.x > 1.1f, "the ring grows while it pulses");

        card.OpenCloseHotspot();
        Assert.True(card.IsOpen);
        Assert.False(card.PulseAnim.IsPulsing);
        Assert.True(card.ReportButton!.activeInHierarchy);
        card.OpenCloseHotspot();
        Assert.False(card.IsOpen);
        Assert.True(card.PulseAnim.IsPulsing);
    }

    [Fact]
    public void TheReportButtonClosesTheCardAndReportsThisHotspot()
    {
        var manager = new GameObject(nameof(ContentModerationManager)).AddComponent<ContentModerationManager>();
        // A different id is stored first, so the final check proves that reporting replaces it
        // with the hotspot's own.
        AppSettings.ContentId.Set("image_55555");
        var card = Card(isPublic: 1, isEdit: 0);
        card.OpenCloseHotspot();
        card.ReportHotspot();
        Assert.False(card.IsOpen);
        Assert.Equal(("Hotspot", "hotspot_12345", "hotspot_12345"), (manager.contentType, manager.contentId, AppSettings.ContentId.Get()));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void OnAPrivateMapOrInEditModeThereIsNoReportButton(int isPublic, int isEdit)
    {
        var card = Card(isPublic, isEdit);
        // For a visitor on a private map this tap opens the card, so the button's absence is not
        // just the card being closed.
        card.OpenCloseHotspot();
        Assert.False(card.ReportButton!.activeInHierarchy);
        if (isEdit == 1)
        {
            // An author's card stays open and still: a tap does not close it.
            Assert.True(card.IsOpen);
            Assert.False(card.PulseAnim!.IsPulsing);
        }
    }
}
