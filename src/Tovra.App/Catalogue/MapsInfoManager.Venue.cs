using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Catalogue;

// The details page of a venue: its contact data, address, venue file and connected maps, and the
// way back to it from one of those maps.
public sealed partial class MapsInfoManager
{
    /// <summary>Opens a venue; <paramref name="texture"/> is the picture its cell already shows.</summary>
    public void GetSelectedBuildingInfo(string id, Texture2D? texture)
    {
        selectedBuildingId = id ?? "";
        textureFromList = texture;
        itsVenueMap = true;
        connectedMapClicked = false;
        RequestBuilding();
    }

    /// <summary>Back from a map opened from the venue's connected maps to the venue.</summary>
    public void RefreshPreviousPage()
    {
        if (!connectedMapClicked) return;
        textureFromList = null;
        itsVenueMap = true;
        selectedBuildingId = _venueToReturnTo;
        unactivatedAlertPanel.Show(false);
        Ui.Show(map_name, "");
        Ui.Show(map_description, "");
        Ui.Show(map_info, "");
        Ui.Show(map_code_text, "Venue Id: ");
        RequestBuilding();
    }

    private void RequestBuilding()
    {
        UpdateUIForMapsAndVenueMap(true);
        activateMapButtonPanel.Show(false);
        unactivatedAlertPanel.Show(false);
        ShowLoader(true);
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            Debug.Log("Internet Not Available");
            ShowNoInternetPopup(null);
            ShowLoader(false);
            return;
        }
        if (selectedBuildingId.Length == 0)
        {
            ShowLoader(false);
            return;
        }
        var opening = ++_opening;
        var url = buildingDetailsURL + Uri.EscapeDataString(selectedBuildingId) + "?type=building";
        TovraHttpClient.CallWebAPI(url, nameof(Method.GET), "", (success, body, _) =>
        {
            if (opening != _opening || this == null) return;
            if (!success)
            {
                ShowLoader(false);
                var error = ReadError(body);
                Debug.LogError(" GetBuildingDetails API Failed: " + error.message + "  code: " + error.code);
                if ((error.message ?? "").Contains("building not found", StringComparison.Ordinal) && MapNotFoundPopup) MapNotFoundPopup!.SetActive(true);
                return;
            }
            if (!Json.TryDeserialize<BuildingJson>(body, out var answer, out var reason))
            {
                ShowLoader(false);
                Debug.LogError("Could not parse response " + body + ". " + reason);
                return;
            }
            if (mapDetailsScrollRect.IsAlive()) mapDetailsScrollRect.verticalNormalizedPosition = 1;
            buildingJson = answer;
            // The AR scene takes the venue's floors from here.
            AppSettings.BuildingJson.Set(answer);
            building = answer.data;
            if (building is null) ShowLoader(false);
            else UpdateBuildingDetailsUI(building);
        // A draft venue is read only by its owner: a signed-in user's session goes with the call.
        }, !isGuestView && AppSettings.Token.Exists);
    }

    public void UpdateBuildingDetailsUI(BuildingData venue)
    {
        ArgumentNullException.ThrowIfNull(venue);
        ShowLoader(false);
        mapName = venue.name ?? "";
        Ui.Show(map_name, mapName);
        var description = venue.description;
        Ui.Show(map_description, string.IsNullOrEmpty(description) || description == "NA" ? VenueDescriptionHint : description);
        var shortId = "Venue Id: " + CatalogueRules.ShortVenueId(venue.id ?? "");
        Ui.Show(map_code_text, shortId);
        mapCodeInHeaderTxt.Show(true);
        Ui.Show(map_info, shortId + "\n" + DatesText(venue.createdOn, venue.modifiedOn));

        var contact = new[] { venue.mobile, venue.email, venue.website };
        ContactInfoPanel.Show(contact.Any(c => !string.IsNullOrWhiteSpace(c)));
        Ui.Show(phoneNo, venue.mobile ?? "");
        Ui.Show(email, venue.email ?? "");
        Ui.Show(website, venue.website ?? "");

        AddressPanel.Show(venue.location is not null);
        if (venue.location is { } place && AddressPanel && AddressPanel!.transform.childCount > 0 && AddressPanel.transform.GetChild(0).GetComponent<Text>() is { } address)
            address.text = place.city + ", " + place.region + ", " + place.country;
        VenueMapFilePanel.Show(!string.IsNullOrEmpty(venue.file));
        if (!string.IsNullOrEmpty(venue.file)) Ui.Show(venueMapfileNameTxt, CatalogueRules.FileNameWithoutUUID(venue.file));

        publishedBadge.Show(venue.isPublished);
        draftBadge.Show(!venue.isPublished);
        var owner = IsOwn(venue.accountId);
        AppSettings.IsOwnVenueMap.Set(owner ? 1 : 0);
        enterMapButtonPanel.Show(!owner);
        EditAndPreviewButtonPanel.Show(owner);
        // Nothing of an earlier map's link or anchor stays behind for the venue.
        (primaryAnchor, QR_ID, deepLink, coordinates) = (null, "", "", venue.gpsCoordinates?.coordinates);
        _awaitingFix = false;
        OwnerActions(owner, venue.isPublished, isMap: false, deletable: false);
        Location(coordinates);

        Thumbnail(venue.thumbnail);
        ShowMapDetailsPage(true);
        VerifyRecentlyOpenedMapOrBuilding(new RecentMap
        {
            mapId = venue.id ?? "", mapCode = "", mapName = mapName, thumbnailImage = venue.thumbnail ?? "", isBuilding = true,
        });
    }

    /// <summary>The venue's maps as a grid: an owner's open by id, a visitor's through their map code.</summary>
    public void UpdateConnectedMapList()
    {
        if (building is null) return;
        var own = IsOwn(building.accountId);
        connectedMaps = [.. (building.maps ?? []).Select(m =>
            new MapData(m.mapId ?? "", own ? MapData.ById : m.mapCode, m.mapName ?? "", m.thumbnailImage ?? "", null, isBuilding: false))];
        Ui.Show(connMapsTitle, "Connected Maps (" + connectedMaps.Count + ")");
        connectedMapsGridView?.UpdateContents(connectedMaps);
        noConnectedMapsAlert.Show(connectedMaps.Count == 0);
        connectedMapListPanel.Show(true);
        mapDetailsPanel.Show(false);
        connectedMapClicked = false;
    }

    /// <summary>Mode labels and the parts only a venue has; both enter buttons allowed until a visitor's map says otherwise.</summary>
    private void UpdateUIForMapsAndVenueMap(bool venue)
    {
        foreach (var go in new[] { mapTypeBadge, ContactInfoPanel, connectedMapsMenu, VenueMapFilePanel, AddressPanel }) go.Show(venue);
        unactivatedBadge.Show(false);
        EnableDisableViewMapButton(true);
    }
}
