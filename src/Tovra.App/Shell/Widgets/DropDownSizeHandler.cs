using Tovra.App.Authoring;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Localization;
using Tovra.App.ModelLibrary;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Shell;

/// <summary>
/// The author's add-content menu of the AR scene: two list buttons, each opening a list (the
/// kinds of AR content, and the map utilities) in a box that grows to fit it. Every entry closes
/// the menu and opens its authoring panel.
/// </summary>
public sealed class DropDownSizeHandler : ScriptBehaviour
{
    public RectTransform? menuTransform;

    /// <summary>List 0: the kinds of AR content; list 1: the map utilities.</summary>
    public GameObject?[] lists = new GameObject?[2];

    /// <summary>The two buttons that open the lists.</summary>
    public GameObject?[] content = new GameObject?[2];

    /// <summary>The floor-plan entry of the map utilities, shown while the map needs a floor plan.</summary>
    public GameObject? floorplanBtn;

    public Vector2 DefaultSize;
    public Vector2 ARContentHeight;
    public Vector2 MapContentHeight;
    public int lastOpenList;
    public bool isActive;
    public ModelContentHandler? modelContentHandler;

    protected override void Awake()
    {
        if (menuTransform) DefaultSize = menuTransform!.sizeDelta;
    }

    /// <summary>Opens list <paramref name="index"/>; while a list is open, any list button only closes the menu.</summary>
    public void ActivateListContent(int index)
    {
        if (isActive)
        {
            OnValueChange();
            return;
        }
        isActive = true;
        lastOpenList = index;
        switch (index)
        {
            case 0:
                Resize(ARContentHeight.y);
                content[1].Show(false);
                lists[0].Show(true);
                break;
            case 1:
                Resize(MapContentHeight.y);
                lists[1].Show(true);
                break;
        }
    }

    /// <summary>Closes the menu.</summary>
    public void OnValueChange()
    {
        lists[0].Show(false);
        lists[1].Show(false);
        isActive = false;
        content[0].Show(true);
        content[1].Show(true);
        if (menuTransform.IsAlive()) menuTransform.sizeDelta = DefaultSize;
    }

    /// <summary>An entry of the AR-content list.</summary>
    public void OnValueChangeARContent(int type)
    {
        OnValueChange();
        switch (type)
        {
            case 0:
                if (LocationPinContentHandler.Instance.IsAlive()) LocationPinContentHandler.Instance.editMode = false;
                ActivateNextPanel("Location Pins Panel", AppSettings.HowToAddLocationPinsInstructions.Get() != 0 ? 1 : 0);
                break;
            case 1:
                if (NavigationTourContentHandler.Instance.IsAlive()) NavigationTourContentHandler.Instance.ActivatePanels(AppSettings.NoNavigationOnboarding.Get(), true);
                else ActivateNextPanel(NavigationTourContentHandler.PanelName, 0);
                break;
            case 2:
                ActivateNextPanel("AudioPanel", 0);
                break;
            case 3:
                ActivateNextPanel("Add Hotspot Panel", 0);
                break;
            case 4:
                ActivateNextPanel("TextPanel", 0);
                break;
            case 5:
                ActivateNextPanel("VideoPanel", 0);
                break;
            case 6:
                ActivateNextPanel("ImagePanel", 0);
                break;
            case 8:
                ActivateNextPanel("3DObjectsPanel", 0);
                modelContentHandler?.ActivatePanel(true);
                break;
        }
    }

    /// <summary>An entry of the map-utilities list.</summary>
    public void OnValueChangeMapUtilities(int val)
    {
        OnValueChange();
        DebugLines.Write("On Value Change Map Utilities " + val);
        switch (val)
        {
            case 0:
                EventManager<BoolEvent>.TriggerEvent("ActivateQRAccessPoint", new BoolEvent { boolValue = false });
                ActivateNextPanel("MapUtilities_QR_Access Points", 0);
                break;
            case 1:
                ActivateNextPanel("ImageAccessPoints", 0);
                break;
            case 2:
                ActivateNextPanel("MapMarkersPanel", 0);
                break;
            case 3:
                var floors = TovraMapController.m_CurrentMap?.data?.metadata?.floors;
                if (floors is not { Count: > 0 } || floors[^1] is null) ActivateNextPanel("Floorplan Alignment Panel", 0);
                else if (FloorPlanAlignmentManager.Instance.IsAlive()) FloorPlanAlignmentManager.Instance.OpenAlignInstruction();
                break;
        }
    }

    public void ActivateNextPanel(string panelName, int subPanelIndex)
    {
        if (WindowManager.Instance.IsAlive()) WindowManager.Instance.OpenPanel(panelName, subPanelIndex);
        if (panelName == "ImageAccessPoints")
            EventManager<BoolEvent>.TriggerEvent("ActivateImageAccessPoint", new BoolEvent { boolValue = false });
    }

    private void Resize(float height)
    {
        if (menuTransform.IsAlive()) menuTransform.sizeDelta = new Vector2(DefaultSize.x, height);
    }
}
