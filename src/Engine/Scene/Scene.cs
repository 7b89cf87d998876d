namespace AckAck.Engine;

/// <summary>A loaded scene: its root objects in order. Built by code registered with <see cref="SceneManager"/>.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> rootList = new();

    internal Scene(string name, int loadIndex)
    {
        this.name = name;
        this.loadIndex = loadIndex;
    }

    public string name { get; }

    /// <summary>Order of loading; tag searches list scenes in this order.</summary>
    public int loadIndex { get; }

    public bool isLoaded { get; internal set; }

    /// <summary>False while the scene's builder runs: objects made then wake up when the build is done.</summary>
    internal bool IsRunning { get; set; }

    public int rootCount => rootList.Count;

    public GameObject[] GetRootGameObjects() => rootList.ToArray();

    public void GetRootGameObjects(List<GameObject> results)
    {
        results.Clear();
        results.AddRange(rootList);
    }

    internal void AddRoot(GameObject go) => rootList.Add(go);

    internal void RemoveRoot(GameObject go) => rootList.Remove(go);

    public override string ToString() => name;
}
