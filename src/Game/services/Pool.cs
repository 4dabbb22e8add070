using DatingRunner.Engine.Assets;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Game.Services;

/// <summary>
/// A stock of ready-made items cloned from one template: taken with <see cref="GetFromPool"/>, given
/// back one by one or all at once, reused first in first out, grown only when the stock runs dry and
/// never destroyed. Items in stock are inactive under the deactive parent, handed-out ones active
/// under the active parent.
/// </summary>
public abstract class Pool<T> : PoolBase where T : SceneComponent, IPoolable
{
    public const string ACTIVE_NAME = "Active";
    public const string DEACTIVE_NAME = "Deactive";

    /// <summary>The template of an item: a prefab whose top-level object carries a <typeparamref name="T"/>.</summary>
    [SceneField] private SceneDocument? _prototype = null;
    [SceneField] private int _intCount = 0;

    /// <summary>Set when a subclass supplies the parents, so the pool makes none of its own.</summary>
    [SceneField] protected bool _checkoverrideParent = false;

    private List<T> _activeList = new();
    private List<T> _deactiveList = new();

    public override void Initialize()
    {
        if (!_checkoverrideParent) CreateParent();
        // Room for the items made now in both lists, so that handing them out allocates nothing.
        _activeList = new List<T>(Math.Max(_intCount, 0));
        _deactiveList = new List<T>(Math.Max(_intCount, 0));
        for (int i = 0; i < _intCount; i++) Push(CreatePoolPrototype());
    }

    /// <summary>Fills a pool made in code rather than from a document: its template, and the items made now.</summary>
    public void Fill(SceneDocument prototype, int count)
    {
        _prototype = prototype;
        _intCount = count;
        Initialize();
    }

    public virtual T GetFromPool() => Pop();

    /// <summary>Gives one handed-out item back; one this pool did not hand out goes into stock all the same.</summary>
    public virtual void MoveToPool(T data)
    {
        _activeList.Remove(data);
        Push(data);
    }

    /// <summary>Gives back every handed-out item, in hand-out order.</summary>
    public void Clear()
    {
        for (int i = 0; i < _activeList.Count; i++) Push(_activeList[i]);
        // Emptied in place rather than replaced: the reward gives its coins back every time, and a
        // new list each time would be garbage each time.
        _activeList.Clear();
    }

    /// <summary>The live list of handed-out items, in hand-out order.</summary>
    public List<T> GetActiveList() => _activeList;

    /// <summary>Items in stock; for tests and tools.</summary>
    public int StockCount => _deactiveList.Count;

    private void CreateParent()
    {
        CreateParent(ref _activeParent, ACTIVE_NAME);
        CreateParent(ref _deactiveParent, DEACTIVE_NAME);
    }

    protected void CreateParent(ref SceneObject? obj, string name)
    {
        if (obj != null) return;
        obj = Scene.CreateObject(name);
        obj.SetParent(SceneObject, keepWorldPosition: true);
    }

    private T CreatePoolPrototype()
    {
        if (_prototype == null) throw new InvalidOperationException($"{DisplayName} has no template (_prototype).");
        var root = DocumentBuilder.Instantiate(Scene, _prototype, _deactiveParent);
        if (root.GetComponent<T>() is not { } item)
        {
            Scene.Destroy(root); // a copy that no pool keeps would stay in the scene for good
            throw new InvalidOperationException($"{DisplayName}: the template {_prototype.Address} carries no {typeof(T).Name}.");
        }
        HandleCreatablePrototype(item);
        Made(item);
        return item;
    }

    /// <summary>Called once for each item the pool makes, before it first goes into stock.</summary>
    protected virtual void Made(T item) { }

    private static void HandleCreatablePrototype(T inst)
    {
        inst.Create();
        inst.GetSceneObject().SetActive(false);
    }

    private void Push(T item)
    {
        _deactiveList.Add(item);
        item.Deactive();
        var obj = item.GetSceneObject();
        obj.SetActive(false);
        obj.SetParent(_deactiveParent, keepWorldPosition: true);
    }

    private T Pop()
    {
        T item;
        if (_deactiveList.Count == 0) item = CreatePoolPrototype();
        else
        {
            item = _deactiveList[0];
            _deactiveList.RemoveAt(0);
        }
        GotoActiveList(item);
        return item;
    }

    private void GotoActiveList(T d)
    {
        var obj = d.GetSceneObject();
        obj.SetActive(true);
        d.Active();
        obj.SetParent(_activeParent, keepWorldPosition: true);
        _activeList.Add(d);
    }
}
