using Tovra.App.Core;
using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>
/// A 3D model in AR (glTF, GLB or OBJ at a link). The model is loaded, off the main thread, when
/// the visitor first comes near; until then, and while it loads, a small placeholder stands in
/// for it. A load that fails (a missing file, a damaged one, one past the size limit, one that is
/// not a model) shows the failure, keeps the item in the map and is tried again at the next
/// approach. Models have no edit panel: the edit bar only moves or removes them.
/// </summary>
public sealed class ModelContent : ContentObject<ModelContentInfo, Model3D>
{
    public const string Tag = "3DObject";

    /// <summary>The name of the object the model's parts load into.</summary>
    public const string HolderName = "Empty";

    public static readonly Vector3 PlaceholderCollider = new(0.4f, 0.4f, 0.4f);

    /// <summary>Stands for the model until it has loaded.</summary>
    public GameObject? m_Placeholder;
    public GameObject? m_ARSelection;
    public ContentLoadingAnimation? m_Loading;
    public TextMesh? m_IdLabel;
    public ModelContentInfo m_ModelInfo = new();

    /// <summary>The loaded model's parts, under <see cref="HolderName"/>; null until a load succeeded.</summary>
    public GameObject? m_Model;

    public bool isModelLoading { get; private set; }

    protected override PlacementType placementType => PlacementType.ModelContent;

    protected override GameObject? selectionFrame => m_ARSelection;

    protected override ContentLoadingAnimation? loadingAnimation => m_Loading;

    protected override ModelContentInfo SelectedInfo() => m_ModelInfo;

    public override void SetData(ModelContentInfo info, Transform? parent)
    {
        m_ModelInfo = new ModelContentInfo { m_ID = info.m_ID, m_Name = info.m_Name, m_link = info.m_link, pose = info.pose, m_ObjectReference = gameObject };
        ContentPoses.Place(transform, info.pose, parent);
        name = info.m_ID;
        if (m_IdLabel.IsAlive()) m_IdLabel!.text = info.m_Name;
    }

    public override void SetContentData(ModelContentInfo info, Transform parent, Action<Model3D> callback)
    {
        SetData(info, parent);
        callback(new Model3D
        {
            id = info.m_ID, name = info.m_Name, link = info.m_link,
            position = Utils.setPose(transform.localPosition), rotation = Utils.setRot(transform.localRotation), scale = Utils.setScale(transform.localScale),
        });
    }

    public override void AutoLoadContent(Model3D record, Action<bool, GameObject> callback)
    {
        SetData(new ModelContentInfo
        {
            m_ID = record.id ?? "", m_Name = record.name ?? "", m_link = record.link ?? "", pose = ContentPoses.Of(record.position, record.rotation),
        }, null);
        callback(true, gameObject);
    }

    /// <summary>The visitor came near: the model loads unless it is here or on its way.</summary>
    public override void ShowContent()
    {
        if (m_Model.IsAlive() || isModelLoading) return;
        var link = m_ModelInfo.m_link;
        if (!link.StartsWith("http", StringComparison.OrdinalIgnoreCase) && !ContentStorageManager.sessionFiles.Contains(link))
        {
            Debug.LogError("Model URL is empty!!");
            LoadContentOver(false);
            return;
        }
        isModelLoading = true;
        LoadContentStart();
        var holder = new GameObject(HolderName);
        holder.transform.SetParent(transform, false);
        holder.SetActive(false);
        ModelLoader.MaxModelBytes = RequestLimits.MaxModelBytes;
        ModelLoader.LoadInto(holder, link).completed += operation => Loaded(operation, holder);
    }

    private void Loaded(ModelLoadOperation operation, GameObject holder)
    {
        isModelLoading = false;
        if (!this.IsAlive()) return;
        if (!operation.succeeded)
        {
            if (holder.IsAlive()) Destroy(holder);
            LoadContentOver(false);
            return;
        }
        holder.SetActive(true);
        m_Model = holder;
        m_Placeholder.Show(false);
        FitCollider(holder);
        LoadContentOver(true);
    }

    /// <summary>The box around the meshes under <paramref name="holder"/> in this object's own space, or null when there is none.</summary>
    private Bounds? LocalBounds(GameObject holder)
    {
        Bounds? box = null;
        var toLocal = transform.worldToLocalMatrix;
        foreach (var filter in holder.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            if (filter.sharedMesh is not { } mesh) continue;
            var toHere = toLocal * filter.transform.localToWorldMatrix;
            var (min, max) = (mesh.bounds.min, mesh.bounds.max);
            for (var corner = 0; corner < 8; corner++)
            {
                var point = toHere.MultiplyPoint3x4(new Vector3((corner & 1) == 0 ? min.x : max.x, (corner & 2) == 0 ? min.y : max.y, (corner & 4) == 0 ? min.z : max.z));
                if (box is { } b)
                {
                    b.Encapsulate(point);
                    box = b;
                }
                else box = new Bounds(point, Vector3.zero);
            }
        }
        return box;
    }

    /// <summary>The object's collider, selection frame and name label take the loaded model's box.</summary>
    private void FitCollider(GameObject holder)
    {
        if (LocalBounds(holder) is not { } box) return;
        if (GetComponent<BoxCollider>() is { } collider) (collider.size, collider.center) = (box.size, box.center);
        // A flat model (no width) keeps the frame's own size rather than one of nothing.
        if (m_ARSelection.IsAlive() && box.size.x > 0) m_ARSelection!.transform.localScale = new Vector3(box.size.x + 0.1f, box.size.y + 0.1f, 1);
        if (m_IdLabel.IsAlive()) m_IdLabel!.transform.localPosition = new Vector3(0, box.max.y + 0.15f, 0);
    }
}
