using System.Numerics;

namespace Sublevel.Engine.Tweening;

/// <summary>
/// Runs a world's tweens, after the per-frame updates, scheduled calls and sequences. Tweens advance in the
/// order they were made, so of two tweens on one property the later one wins each frame; neither cancels
/// the other. A tween made during a frame first moves on the next frame (the current frame's time had
/// already passed when it was made). Tween objects are pooled; ended ones are recycled at the end of the
/// next update, never while a callback may still be using them.
/// </summary>
public sealed class TweenSystem : WorldSystem, IDisposable
{
    private TweenInstance[] _tweens = new TweenInstance[64];
    private int _count;
    private int _alive;
    private readonly Stack<TweenInstance> _pool = new();
    // How many live tweens each object owns, so destroying an object without tweens costs a lookup.
    private readonly Dictionary<GameObject, int> _perOwner = new();

    /// <summary>Texts typed before, kept at most this many (the oldest all go when it is full).</summary>
    public const int MaxTypedTexts = 64;

    // The typed lengths of a text over the one it replaces, kept across runs: a name or a line typed again
    // (an item's name each time the inventory scrolls to it) builds no strings.
    private readonly Dictionary<(string Start, string End, bool Rich), string?[]> _typedTexts = new();

    /// <summary>The shared store of typed lengths 0 to <paramref name="visible"/> of <paramref name="end"/> written over <paramref name="start"/>.</summary>
    internal string?[] TypedTexts(string start, string end, bool richText, int visible)
    {
        var key = (start, end, richText);
        if (_typedTexts.TryGetValue(key, out var texts) && texts.Length == visible + 1) return texts;
        if (_typedTexts.Count >= MaxTypedTexts) _typedTexts.Clear();
        texts = new string?[visible + 1];
        _typedTexts[key] = texts;
        return texts;
    }

    /// <summary>
    /// Builds every typed length of <paramref name="text"/> over <paramref name="start"/> now (as a level
    /// starts), so typing it later in play builds no strings.
    /// </summary>
    public void PrepareTypedText(string start, string text, bool richText = true)
    {
        int[] cuts = Array.Empty<int>();
        int visible = TypedText.Measure(text, richText, ref cuts);
        var texts = TypedTexts(start, text, richText, visible);
        for (int n = 0; n <= visible; n++) texts[n] ??= TweenInstance.TypedAt(start, text, richText, cuts, visible, n);
    }
    private bool _hasDead;
    private int _nextSeed = 1;

    /// <summary>Tweens that are still running or waiting out their delay.</summary>
    public int ActiveCount => _alive;

    /// <summary>The tween system of the world running on this thread.</summary>
    public static TweenSystem Current =>
        (GameWorld.Current ?? throw new InvalidOperationException("No game world is running on this thread; tweens need one"))
        .GetSystem<TweenSystem>();

    /// <summary>The system of a target's world (a component's own, else the current one); null for a destroyed component.</summary>
    internal static TweenSystem? For(object target)
    {
        if (target is Component c)
            return c.IsDestroyed || c.GameObject.IsDestroyed ? null : c.World.GetSystem<TweenSystem>();
        return Current;
    }

    // ---- making tweens ----

    /// <summary>Tweens any float through a getter (read when the tween starts) and a setter.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        if (!CheckDelegates(getter, setter)) return default;
        var t = Create(TweenKind.Float, duration, null);
        t.FloatGetter = getter;
        t.FloatSetter = setter;
        t.End = new Vector4(end, 0, 0, 0);
        return new Tween(t);
    }

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        if (!CheckDelegates(getter, setter)) return default;
        var t = Create(TweenKind.Vector3, duration, null);
        t.VectorGetter = getter;
        t.VectorSetter = setter;
        t.End = new Vector4(end, 0);
        return new Tween(t);
    }

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        if (!CheckDelegates(getter, setter)) return default;
        var t = Create(TweenKind.Color, duration, null);
        t.ColorGetter = getter;
        t.ColorSetter = setter;
        t.End = end.ToVector4();
        return new Tween(t);
    }

    /// <summary>Tweens only the alpha of a colour; the other channels are read fresh every frame.</summary>
    public Tween ToAlpha(Func<Color> getter, Action<Color> setter, float alpha, float duration)
    {
        if (!CheckDelegates(getter, setter)) return default;
        var t = Create(TweenKind.ColorAlpha, duration, null);
        t.ColorGetter = getter;
        t.ColorSetter = setter;
        t.End = new Vector4(alpha, 0, 0, 0);
        return new Tween(t);
    }

    /// <summary>
    /// Types <paramref name="text"/> out over <paramref name="duration"/>, written over the old text read
    /// through <paramref name="getter"/> (none: typed onto an empty string). With <paramref name="richText"/>
    /// a markup tag appears whole and does not count as a typed character.
    /// </summary>
    public Tween TypeText(Action<string> setter, string text, float duration, bool richText = true, Func<string>? getter = null)
    {
        if (setter == null)
        {
            World.Log.Error("A text tween needs a setter; none was made");
            return default;
        }
        var t = Create(TweenKind.Text, duration, null);
        t.TextSetter = setter;
        t.TextGetter = getter;
        t.EndText = text ?? "";
        t.RichText = richText;
        return new Tween(t);
    }

    internal TweenInstance Create(TweenKind kind, float duration, object? target)
    {
        if (!float.IsFinite(duration) || duration < 0)
        {
            World.Log.Error($"Tween duration {duration} is not a usable number of seconds; using 0");
            duration = 0;
        }
        var t = _pool.Count > 0 ? _pool.Pop() : new TweenInstance { System = this };
        t.Reset(kind, duration, World.Clock.FrameCount);
        t.Seed = _nextSeed++;
        if (_count == _tweens.Length) Array.Resize(ref _tweens, _tweens.Length * 2);
        _tweens[_count++] = t;
        _alive++;
        SetTarget(t, target);
        return t;
    }

    /// <summary>A tween on a transform; none (a default handle) when its object is already destroyed.</summary>
    internal TweenInstance? CreateOn(Transform transform, TweenKind kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (transform.GameObject.IsDestroyed) return null;
        var t = Create(kind, duration, transform);
        t.Transform = transform;
        return t;
    }

    private bool CheckDelegates(Delegate? getter, Delegate? setter)
    {
        if (getter != null && setter != null) return true;
        World.Log.Error("A tween needs both a getter and a setter; none was made");
        return false;
    }

    internal void SetTarget(TweenInstance t, object? target)
    {
        t.Target = target;
        var owner = target switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            Transform tr => tr.GameObject,
            _ => t.Owner,
        };
        if (owner == t.Owner) return;
        ReleaseOwner(t);
        t.Owner = owner;
        if (owner != null) _perOwner[owner] = _perOwner.GetValueOrDefault(owner) + 1;
    }

    private void ReleaseOwner(TweenInstance t)
    {
        var owner = t.Owner;
        if (owner == null) return;
        t.Owner = null;
        if (!_perOwner.TryGetValue(owner, out int n)) return;
        if (n <= 1) _perOwner.Remove(owner);
        else _perOwner[owner] = n - 1;
    }

    // ---- killing ----

    /// <summary>
    /// Ends every tween whose target is <paramref name="target"/>, and for a scene object also every tween
    /// on its transform or components. With <paramref name="complete"/> they jump to their end and fire their
    /// completion callbacks. Returns how many ended.
    /// </summary>
    public int KillAll(object target, bool complete = false)
    {
        if (target == null) return 0;
        var go = target as GameObject;
        int n = 0;
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.Alive) continue;
            if (!ReferenceEquals(t.Target, target) && (go == null || t.Owner != go)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Ends every tween given <paramref name="id"/> through <see cref="Tween.SetId"/>.</summary>
    public int KillById(object id, bool complete = false)
    {
        if (id == null) return 0;
        int n = 0;
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.Alive || !Equals(t.Id, id)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Ends every tween of this world.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.Alive) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>True while a tween with this target (or, for a scene object, on it) is running or waiting.</summary>
    public bool IsTweening(object target)
    {
        // Tweens made without a target have a null one; they are not "tweening null".
        if (target == null) return false;
        var go = target as GameObject;
        for (int i = 0; i < _count; i++)
        {
            var t = _tweens[i];
            if (t.Alive && (ReferenceEquals(t.Target, target) || (go != null && t.Owner == go))) return true;
        }
        return false;
    }

    /// <summary>Marks a tween as ended: every handle to it goes stale at once; the object is recycled later.</summary>
    internal void Retire(TweenInstance t)
    {
        if (!t.Alive) return;
        t.Alive = false;
        t.Generation++;
        _alive--;
        _hasDead = true;
        ReleaseOwner(t);
    }

    /// <summary>A getter or setter threw: logged once, and the tween ends without callbacks.</summary>
    internal void Fail(TweenInstance t, Exception e, string what)
    {
        World.Log.Exception(e, "Tween stopped while " + what);
        var completion = t.Completion;
        Retire(t);
        completion?.TrySetResult();
    }

    internal void Invoke(Action? callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { World.Log.Exception(e, what); }
    }

    // ---- the frame ----

    protected internal override void AfterUpdate()
    {
        var clock = World.Clock;
        int frame = clock.FrameCount;
        float scaled = clock.DeltaTime;
        float unscaled = clock.UnscaledDeltaTime;
        // Tweens made by callbacks during this pass wait for the next frame.
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.Alive || t.CreatedFrame == frame) continue;
            if (t.Owner != null && t.Owner.IsDestroyed)
            {
                Die(t);
                continue;
            }
            float dt = t.Unscaled ? unscaled : scaled;
            // Standing time moves nothing: a paused game keeps even zero-length tweens where they are.
            if (dt <= 0) continue;
            t.Advance(dt);
        }
        if (_hasDead) Compact();
    }

    /// <summary>Removes ended tweens (keeping the order of the rest) and returns them to the pool.</summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var t = _tweens[r];
            if (t.Alive)
            {
                _tweens[w++] = t;
                continue;
            }
            t.ClearReferences();
            _pool.Push(t);
        }
        Array.Clear(_tweens, w, _count - w);
        _count = w;
        _hasDead = false;
    }

    protected internal override void OnObjectDestroyed(GameObject obj)
    {
        if (!_perOwner.ContainsKey(obj)) return;
        for (int i = 0; i < _count; i++)
        {
            var t = _tweens[i];
            if (t.Alive && t.Owner == obj) Die(t);
        }
    }

    protected internal override void OnComponentDestroyed(Component component)
    {
        if (component.GameObject == null || !_perOwner.ContainsKey(component.GameObject)) return;
        for (int i = 0; i < _count; i++)
        {
            var t = _tweens[i];
            if (t.Alive && ReferenceEquals(t.Target, component)) Die(t);
        }
    }

    /// <summary>Its object is gone: no callbacks, but an awaiting routine is released.</summary>
    private void Die(TweenInstance t)
    {
        var completion = t.Completion;
        Retire(t);
        completion?.TrySetResult();
    }

    /// <summary>The world is shutting down: routines still awaiting a tween are released.</summary>
    public void Dispose()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_tweens[i].Alive) Die(_tweens[i]);
        }
    }
}
