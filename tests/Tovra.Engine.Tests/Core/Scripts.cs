namespace Tovra.Engine.Tests.Core;

/// <summary>Writes every callback it receives, as "name.Callback", into a shared journal.</summary>
public class Recorder : ScriptBehaviour
{
    public List<string> Journal = [];

    private void Note(string callback) => Journal.Add($"{name}.{callback}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationFocus(bool hasFocus) => Note($"Focus({hasFocus})");
    protected override void OnApplicationPause(bool pauseStatus) => Note($"Pause({pauseStatus})");
    protected override void OnApplicationQuit() => Note("Quit");
}

/// <summary>A script that overrides nothing.</summary>
public class Idle : ScriptBehaviour
{
}

/// <summary>A component with the kinds of fields a template carries.</summary>
public class Holder : ScriptBehaviour
{
    public GameObject? target;
    public Holder? peer;
    public Transform? outside;
    public List<GameObject> items = [];
    public GameObject[] array = [];
    public int count;
    public string label = "";
    private readonly List<int> _cache = [];

    public List<int> Cache => _cache;
}
