using Tovra.App.Core;
using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.App.Catalogue;

/// <summary>
/// One cell of a map grid: the item's picture over its placeholder, its name and, for a venue,
/// the venue badge. A tap opens the item's details page.
/// </summary>
public sealed class MapCell : ScriptBehaviour
{
    public Image? background;

    /// <summary>The picture as downloaded; hidden until one arrives, so the placeholder under it shows.</summary>
    public RawImage? image;

    public Button? button;
    public Text? mapId;
    public Text? mapName;
    public GameObject? mapType;
    public MapData? data;

    /// <summary>The cell's place in its grid's items.</summary>
    public int Index { get; private set; }

    public MapsGridView? Grid { get; private set; }

    public void Initialize(MapsGridView grid, int index)
    {
        (Grid, Index) = (grid, index);
        button?.onClick.AddListener(GetMapInfo);
    }

    public void UpdateContent(MapData row)
    {
        ArgumentNullException.ThrowIfNull(row);
        data = row;
        if (image)
        {
            image!.texture = null;
            image.gameObject.SetActive(false);
        }
        mapType.Show(row.isBuilding);
        if (mapName.IsAlive()) mapName.text = row.mapName;
        if (string.IsNullOrWhiteSpace(row.thumbnailUrl)) return;
        var asked = row.thumbnailUrl;
        try
        {
            TextureLoaderV2.Load(asked, answer =>
            {
                // The cell may show another row by now.
                if (image == null || !ReferenceEquals(data, row) || row.thumbnailUrl != answer.url) return;
                if (answer.texture is { IsDestroyed: false } texture && (texture.width > 2 || texture.height > 2)) image!.texture = texture;
                image!.gameObject.SetActive(image.texture is not null);
            }, cache: true);
        }
        catch (Exception e)
        {
            Debug.LogError("Couldn't load texture : " + e.StackTrace);
        }
    }

    /// <summary>Opens the venue or map on the details page, handing over the picture already shown.</summary>
    public void GetMapInfo()
    {
        if (data is null || MapsInfoManager.Instance is not { } page) return;
        var texture = image.IsAlive() ? image.texture as Texture2D : null;
        if (data.isBuilding) page.GetSelectedBuildingInfo(data.mapId, texture);
        else page.GetSelectedMapInfo(data.mapId, data.mapCode, texture);
    }
}
