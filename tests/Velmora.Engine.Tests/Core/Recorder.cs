/*
 * Records lifecycle calls as "tag.method" entries; recorders given the same list produce one
 * ordered history that tests compare as a whole.
 */
namespace Velmora.Engine.Tests.Core;

/// <summary>A component that writes every lifecycle call into a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Assign it in the AddComponent callback to catch Awake; otherwise entries go to a list
    /// private to this component.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Tag { get; set; } = "";

    private void Note(string what) => Journal.Add($"{Tag}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
