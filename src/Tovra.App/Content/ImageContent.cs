using System.Collections;
using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>
/// A picture in AR, as a board sized to the picture's shape or as an icon standing for it. The
/// picture is fetched when the visitor first comes near; a fetch that fails shows the failure
/// and is tried again at the next approach. A tap in view mode opens it in the image viewer.
/// </summary>
public sealed class ImageContent : ContentObject<ImageContentInfo, Image3D>, ITappableContent
{
    public const string Tag = "Image";

    /// <summary>The longer side of a board, in metres.</summary>
    public const float BoardSide = 1.2f;

    public static readonly Vector3 IconCollider = new(0.4f, 0.4f, 0.01f);

    /// <summary>The board that shows the picture.</summary>
    public MeshRenderer? m_rawImage;
    public GameObject? m_IconHolder;
    public GameObject? m_ARSelection;
    public ContentLoadingAnimation? m_Loading;

    /// <summary>The picture once loaded; owned by this object and destroyed with it.</summary>
    public Texture2D? m_ImageTexture;

    public ImageContentInfo m_ImageInfo = new();

    public bool canDownload => m_ImageInfo.m_CanDownload;

    private bool _loading;

    protected override PlacementType placementType => PlacementType.ImageContent;

    protected override GameObject? selectionFrame => m_ARSelection;

    protected override ContentLoadingAnimation? loadingAnimation => m_Loading;

    protected override ImageContentInfo SelectedInfo() => m_ImageInfo;

    /// <summary>The collider of a board showing a picture of <paramref name="width"/> × <paramref name="height"/>: its longer side <see cref="BoardSide"/>.</summary>
    public static Vector3 BoardCollider(int width, int height)
    {
        if (width <= 0 || height <= 0) return new Vector3(BoardSide, BoardSide, 0.01f);
        return width >= height
            ? new Vector3(BoardSide, BoardSide * height / width, 0.01f)
            : new Vector3(BoardSide * width / height, BoardSide, 0.01f);
    }

    public override void SetData(ImageContentInfo info, Transform? parent)
    {
        m_ImageInfo = new ImageContentInfo
        {
            m_ID = info.m_ID, m_Name = info.m_Name, m_link = info.m_link, m_ShowAsIcon = info.m_ShowAsIcon,
            m_AutoRotate = info.m_AutoRotate, m_CanDownload = info.m_CanDownload, pose = info.pose, m_ObjectReference = gameObject,
        };
        ContentPoses.Place(transform, info.pose, parent);
        name = info.m_ID;
        ApplyLook();
    }

    /// <summary>Shows a picture the author picked in this session; the object takes it over.</summary>
    public void SetTexture(Texture2D texture)
    {
        if (m_ImageTexture != null && !ReferenceEquals(m_ImageTexture, texture)) m_ImageTexture.Dispose();
        m_ImageTexture = texture;
        ApplyLook();
    }

    private void ApplyLook()
    {
        var icon = m_ImageInfo.m_ShowAsIcon;
        var size = icon ? IconCollider : BoardCollider(m_ImageTexture?.width ?? 0, m_ImageTexture?.height ?? 0);
        if (GetComponent<BoxCollider>() is { } box) box.size = size;
        if (m_rawImage.IsAlive())
        {
            m_rawImage!.gameObject.SetActive(!icon);
            m_rawImage.transform.localScale = new Vector3(size.x, size.y, 1);
            if (m_rawImage.sharedMaterial is { } material)
            {
                material.mainTexture = m_ImageTexture;
                material.color = m_ImageTexture is null ? new Color(0.85f, 0.87f, 0.9f, 1) : Color.white;
            }
        }
        m_IconHolder.Show(icon);
        if (m_ARSelection.IsAlive()) m_ARSelection!.transform.localScale = icon ? new Vector3(0.5f, 0.5f, 1) : new Vector3(size.x + 0.1f, size.y + 0.1f, 1);
    }

    public override void SetContentData(ImageContentInfo info, Transform parent, Action<Image3D> callback)
    {
        SetData(info, parent);
        if (info.m_AutoRotate && GetComponent<LookAtCamera>() is null) gameObject.AddComponent<LookAtCamera>();
        callback(new Image3D
        {
            id = info.m_ID, name = info.m_Name, link = info.m_link, showAsIcon = info.m_ShowAsIcon, autoRotate = info.m_AutoRotate, canDownload = info.m_CanDownload,
            position = Utils.setPose(transform.localPosition), rotation = Utils.setRot(transform.localRotation), scale = Utils.setScale(transform.localScale),
        });
    }

    public override void AutoLoadContent(Image3D record, Action<bool, GameObject> callback)
    {
        SetData(new ImageContentInfo
        {
            m_ID = record.id ?? "", m_Name = record.name ?? "", m_link = record.link ?? "", m_ShowAsIcon = record.showAsIcon,
            m_AutoRotate = record.autoRotate, m_CanDownload = record.canDownload, pose = ContentPoses.Of(record.position, record.rotation),
        }, null);
        if (record.autoRotate) gameObject.AddComponent<LookAtCamera>();
        callback(true, gameObject);
    }

    /// <summary>The visitor came near: the picture is fetched unless it is here or on its way.</summary>
    public override void ShowContent()
    {
        if (m_ImageTexture != null || _loading) return;
        var link = m_ImageInfo.m_link;
        if (!link.StartsWith("http", StringComparison.OrdinalIgnoreCase) && !ContentStorageManager.sessionFiles.Contains(link))
        {
            Debug.LogError("Image URL is empty!!");
            return;
        }
        StartCoroutine(Load(link));
    }

    private IEnumerator Load(string link)
    {
        _loading = true;
        LoadContentStart();
        byte[]? bytes = null;
        if (link.StartsWith("http", StringComparison.OrdinalIgnoreCase)) yield return FetchAsset(link, fetched => bytes = fetched);
        else
        {
            var reading = Task.Run(() => File.ReadAllBytes(link));
            yield return new WaitUntil(() => reading.IsCompleted);
            if (reading.IsCompletedSuccessfully) bytes = reading.Result;
        }
        var texture = bytes is null ? null : new Texture2D(2, 2) { name = m_ImageInfo.m_ID };
        if (texture is not null && !texture.LoadImage(bytes))
        {
            texture.Dispose();
            texture = null;
        }
        _loading = false;
        if (texture is not null) SetTexture(texture);
        LoadContentOver(texture is not null);
    }

    public void OnTapped()
    {
        if (ContentStorageManager.isEditMode) return;
        if (m_ImageTexture == null)
        {
            ShowContent();
            return;
        }
        ImageViewerPanel.Instance?.OpenImage(m_ImageTexture, canDownload, name);
    }

    protected override void OnDestroy()
    {
        if (m_ImageTexture != null) m_ImageTexture.Dispose();
        m_ImageTexture = null;
    }
}
