using Velsamo.Engine.Physics;

namespace Velsamo.Engine;

/// <summary>Behaviour or data on a <see cref="SceneObject"/>. An exception in a callback is logged and stops nothing else.</summary>
/// <remarks>
/// The four per-frame callbacks of this class strike the component off their list, so that one that does not
/// override them costs nothing. An override must therefore never call them.
/// </remarks>
public abstract class Component
{
    private SceneObject? owner;
    private bool enabled = true;
    private bool created;
    private bool destroyed;
    private int listedPhases;
    private int unwantedPhases;

    public SceneObject Object => owner ?? throw new InvalidOperationException($"{GetType().Name} is not on an object yet.");

    /// <summary>False once destroyed; it then counts as absent everywhere.</summary>
    public bool IsAlive => !destroyed;

    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            Settle();
        }
    }

    /// <summary>True from <see cref="OnEnable"/> to <see cref="OnDisable"/>: enabled, and on an active object of a scene.</summary>
    public bool IsRunning { get; private set; }

    public Application App => Object.Scene.App;

    /// <summary>Within a phase of the frame, lower orders are called first.</summary>
    public virtual int Order => 0;

    internal bool HasStarted { get; private set; }

    protected Clock Time => App.Clock;

    /// <summary>Runs <paramref name="steps"/> up to its first wait. It ends early if this is destroyed or its object deactivated.</summary>
    public Routine Run(IEnumerable<Wait> steps) => Object.Scene.Routines.Start(this, steps);

    /// <summary>Calls <paramref name="action"/> once, later, unless this is destroyed or the timer of that name is cancelled.</summary>
    public void After(float seconds, string name, Action action) => Object.Scene.Routines.StartTimer(this, name, seconds, action);

    /// <summary>Drops every pending call of that name.</summary>
    public void CancelTimer(string name) => Object.Scene.Routines.CancelTimers(this, name);

    /// <summary>The island of this component's scene, if it is stepped apart: its code runs there, through <see cref="Engine.Island.Enter"/>.</summary>
    public Island? Island => owner?.SceneOrNull?.Island;

    /// <summary>Takes this component off its object for good.</summary>
    public void Destroy()
    {
        if (MarkDestroyed())
        {
            End();
            owner?.Forget(this);
        }
    }

    public override string ToString() => $"{GetType().Name} on '{owner?.Name}'";

    /// <summary>Once, when the object first becomes active in a scene, even if this is disabled. The whole tree is in place.</summary>
    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    /// <summary>Once, before the first per-frame callback, after all that arrived with it have been created.</summary>
    protected virtual void OnStart() { }

    /// <summary>Before the frame's physics steps: the place to take in what came from outside.</summary>
    protected virtual void OnEarlyFrame() => unwantedPhases |= Bit(Phase.EarlyFrame);

    protected virtual void OnPhysicsStep() => unwantedPhases |= Bit(Phase.PhysicsStep);

    protected virtual void OnFrame() => unwantedPhases |= Bit(Phase.Frame);

    /// <summary>After the frame's updates, routines and scene changes.</summary>
    protected virtual void OnLateFrame() => unwantedPhases |= Bit(Phase.LateFrame);

    /// <summary>A contact began on a collider or body of this object. Disabled components hear it too.</summary>
    protected virtual void OnCollision(in Collision collision) { }

    /// <summary>A collider entered a trigger, and one of the two is on this object. Disabled components hear it too.</summary>
    protected virtual void OnTrigger(Collider other) { }

    /// <summary>This object, or one above it, got another parent or moved to another scene.</summary>
    protected virtual void OnRelocate() { }

    protected virtual void OnPause(bool paused) { }

    /// <summary>The application is ending; nothing has been destroyed yet.</summary>
    protected virtual void OnQuit() { }

    protected virtual void OnDisable() { }

    /// <summary>Once, and only if <see cref="OnCreate"/> ran. The object is still in its place in the tree.</summary>
    protected virtual void OnDestroy() { }

    internal void AttachTo(SceneObject sceneObject) =>
        owner = owner is null ? sceneObject : throw new InvalidOperationException($"{this} cannot be on two objects.");

    internal void Create()
    {
        if (!created && !destroyed && Object.IsActiveInScene)
        {
            created = true;
            Guard(static self => self.OnCreate());
        }
    }

    /// <summary>Brings <see cref="IsRunning"/> in line with the flags that decide it.</summary>
    internal void Settle()
    {
        bool shouldRun = created && enabled && !destroyed && Object.IsActiveInScene;
        if (shouldRun == IsRunning)
        {
            return;
        }

        IsRunning = shouldRun;
        if (shouldRun)
        {
            Object.Scene.Scheduler.Add(this);
            Guard(static self => self.OnEnable());
        }
        else
        {
            Guard(static self => self.OnDisable());
        }
    }

    internal void Start()
    {
        if (IsRunning && !HasStarted)
        {
            HasStarted = true;
            Guard(static self => self.OnStart());
        }
    }

    internal bool TryList(Phase phase)
    {
        bool missing = ((listedPhases | unwantedPhases) & Bit(phase)) == 0;
        listedPhases |= Bit(phase);
        return missing;
    }

    /// <summary>Runs one phase, and says whether to stay on its list.</summary>
    internal bool Tick(Phase phase)
    {
        // One that was woken in the middle of this phase may still be on the list, and has to wait for its start.
        if (IsRunning && HasStarted)
        {
            Guard(phase switch
            {
                Phase.EarlyFrame => static self => self.OnEarlyFrame(),
                Phase.PhysicsStep => static self => self.OnPhysicsStep(),
                Phase.Frame => static self => self.OnFrame(),
                _ => static self => self.OnLateFrame(),
            });
        }

        if (IsRunning && (unwantedPhases & Bit(phase)) == 0)
        {
            return true;
        }

        listedPhases &= ~Bit(phase);
        return false;
    }

    internal void NotifyCollision(in Collision collision) => Notify(collision, static (self, contact) => self.OnCollision(contact));

    internal void NotifyTrigger(Collider other) => Notify(other, static (self, collider) => self.OnTrigger(collider));

    internal void NotifyPause(bool paused) => Notify(paused, static (self, state) => self.OnPause(state));

    internal void NotifyRelocate() => Notify(0, static (self, _) => self.OnRelocate());

    internal void NotifyQuit() => Notify(0, static (self, _) => self.OnQuit());

    internal bool MarkDestroyed()
    {
        bool wasAlive = !destroyed;
        destroyed = true;
        return wasAlive;
    }

    internal void End()
    {
        Settle();
        if (created)
        {
            created = false;
            Guard(static self => self.OnDestroy());
        }
    }

    private static int Bit(Phase phase) => 1 << (int)phase;

    private void Notify<T>(T argument, Action<Component, T> callback)
    {
        if (created && !destroyed)
        {
            Guard(argument, callback);
        }
    }

    private void Guard(Action<Component> callback) => Guard(callback, static (self, call) => call(self));

    private void Guard<T>(T argument, Action<Component, T> callback)
    {
        // A callback runs in its own island, whoever causes it: a spawn from the main thread, say.
        using Application.Scope? scope = Island?.Enter();
        try
        {
            callback(this, argument);
        }
        catch (Exception error)
        {
            Log.Unhandled(this, error);
        }
    }
}
