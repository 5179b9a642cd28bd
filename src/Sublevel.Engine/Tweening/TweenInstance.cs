using System.Numerics;

namespace Sublevel.Engine.Tweening;

/// <summary>
/// The state of one tween, pooled by its <see cref="TweenSystem"/>. Values live in plain fields (no boxing);
/// <see cref="Generation"/> goes up each time the tween ends, which makes every older <see cref="Tween"/>
/// handle to this object stale.
/// </summary>
internal sealed class TweenInstance
{
    /// <summary>
    /// Tolerance in seconds for summed time steps, so rounding does not cost an extra frame: a 1
    /// second tween at 0.9999995 counts as finished.
    /// </summary>
    private const double Epsilon = 1e-6;

    public TweenSystem System = null!;
    public int Generation;
    public bool Alive;
    public TweenKind Kind;
    public int CreatedFrame;

    // ---- what it drives ----
    public Transform? Transform;
    /// <summary>
    /// Read by the two single-axis kinds: 0 is X, 1 is Y, anything else Z.
    /// </summary>
    public int Axis;
    public object? Target;
    public object? Id;
    /// <summary>The object whose destruction ends this tween silently.</summary>
    public GameObject? Owner;
    /// <summary>
    /// Which of these getters, setters and targets are set depends on Kind; Capture and Write use
    /// the ones for their kind without a null check.
    /// </summary>
    public Func<float>? FloatGetter;
    public Action<float>? FloatSetter;
    public Func<Vector3>? VectorGetter;
    public Action<Vector3>? VectorSetter;
    public Func<Color>? ColorGetter;
    public Action<Color>? ColorSetter;
    public IColorTarget? ColorTarget;
    public ITextTarget? TextTarget;
    public Func<string>? TextGetter;
    public Action<string>? TextSetter;

    // ---- settings ----
    public float Duration;
    public float Delay;
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease;
    public AnimationCurve? Curve;
    public bool Relative;
    public bool Unscaled;
    public bool Snapping;
    public Action? StartCallback;
    public Action? CompleteCallback;
    public Action? UpdateCallback;
    public TaskCompletionSource? Completion;

    // ---- progress ----
    public bool Started;
    public double DelayElapsed;
    /// <summary>Seconds played since the tween started (after the delay), over all loops.</summary>
    public double Position;
    public int CompletedLoops;

    // ---- values: floats in X, vectors in XYZ, colours in RGBA ----
    public Vector4 From;
    /// <summary>
    /// The target value, or an offset while Relative is set. Capture turns an offset into an
    /// absolute value in place, so it must run once per tween.
    /// </summary>
    public Vector4 End;
    /// <summary>
    /// What is added to From at full progress. Euler kinds hold degrees to turn, which can exceed
    /// 360.
    /// </summary>
    public Vector4 Change;
    public Quaternion RotationFrom;
    public Quaternion RotationEnd;
    /// <summary>
    /// Axis of the turn in the frame of RotationFrom, matching the right-hand multiplication in
    /// TurnedBy.
    /// </summary>
    private Vector3 _rotationAxis = Vector3.UnitY;
    /// <summary>
    /// Radians, from 0 to pi; exactly 0 means there is no turn to make.
    /// </summary>
    private float _rotationAngle;
    public Vector3 LookPoint;
    public Vector3 LookUp = Vector3.UnitY;

    // ---- typed text ----
    public string EndText = "";
    public bool RichText;
    private string _startText = "";
    private string _typedEnd = "";
    /// <summary>
    /// Entry n is how many characters of _typedEnd to take so that n visible ones show.
    /// </summary>
    private int[] _cuts = Array.Empty<int>();
    private int _visible;
    /// <summary>
    /// Built strings indexed by visible length, so it needs _visible + 1 entries.
    /// </summary>
    private string?[] _typedCache = Array.Empty<string?>();

    // ---- shake ----
    public Vector3 ShakeStrength;
    public int Vibrato;
    public float Randomness;
    public bool FadeOut;
    public int Seed;
    /// <summary>
    /// Can be longer than the current path; the first _shakeCount entries are the ones in use.
    /// </summary>
    private Vector3[] _shakePoints = Array.Empty<Vector3>();
    private int _shakeCount;
    /// <summary>
    /// Loop the points were built for; -1 matches no loop, so the first write builds them.
    /// </summary>
    private int _shakeLoop = -1;

    /// <summary>Loop count to play through; -1 is endless.</summary>
    public bool Endless => Loops < 0;

    /// <summary>Readies a pooled object for a new tween; keeps its buffers.</summary>
    public void Reset(TweenKind kind, float duration, int frame)
    {
        // End, the rotation values, LookPoint and the shake settings are not reset here, so
        // whoever makes a tween has to set those its kind reads.
        Kind = kind;
        Duration = duration;
        CreatedFrame = frame;
        Alive = true;
        Delay = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = TweenSettings.DefaultEase;
        Curve = null;
        Relative = Unscaled = Snapping = false;
        Started = false;
        DelayElapsed = Position = 0;
        CompletedLoops = 0;
        Axis = 0;
        LookUp = Vector3.UnitY;
        RichText = false;
        EndText = "";
        _shakeLoop = -1;
    }

    /// <summary>Drops every reference so a pooled tween keeps nothing alive.</summary>
    public void ClearReferences()
    {
        Transform = null;
        Target = Id = null;
        Owner = null;
        FloatGetter = null;
        FloatSetter = null;
        VectorGetter = null;
        VectorSetter = null;
        ColorGetter = null;
        ColorSetter = null;
        ColorTarget = null;
        TextTarget = null;
        TextGetter = null;
        TextSetter = null;
        StartCallback = CompleteCallback = UpdateCallback = null;
        Completion = null;
        Curve = null;
        EndText = _startText = _typedEnd = "";
        _typedCache = Array.Empty<string?>();
    }

    // ---- the frame ----

    public void Advance(float dt)
    {
        // Taken before any outside code runs; a different number later means this object no longer
        // belongs to the tween being advanced.
        int generation = Generation;
        if (!Started)
        {
            // With a delay of 0.5, 0.48 already waited and a step of 0.05, this reaches 0.53 and
            // the tween starts at position 0.03.
            DelayElapsed += dt;
            if (DelayElapsed + Epsilon < Delay) return;
            // The part of this frame past the delay already counts as playing time.
            double overshoot = Math.Max(0, DelayElapsed - Delay);
            if (!Begin(generation)) return;
            Position = overshoot;
        }
        else
        {
            Position += dt;
        }
        // Also runs on the starting frame, so the first value is written without waiting another
        // frame.
        Play(generation);
    }

    /// <summary>Ends the tween: at its end value with the completion callback, or where it is without any.</summary>
    public void Kill(bool complete)
    {
        if (!Alive) return;
        if (!complete)
        {
            // Read before retiring, because ClearReferences drops the field. The task completes
            // last, when the tween has already ended.
            var completion = Completion;
            System.Retire(this);
            completion?.TrySetResult();
            return;
        }
        int generation = Generation;
        // A tween still in its delay skips the rest of it but gets its start value and start
        // callback first. False means it ended during that step, leaving nothing to finish.
        if (!Started && !Begin(generation)) return;
        Finish(generation);
    }

    /// <summary>Takes the start value now and fires the start callback; false when the tween ended meanwhile.</summary>
    private bool Begin(int generation)
    {
        // Set before the getter and callback run, so a completing kill from inside them goes
        // straight to Finish instead of beginning again.
        Started = true;
        try
        {
            Capture();
        }
        catch (Exception e)
        {
            System.Fail(this, e, "reading its start value");
            return false;
        }
        System.Invoke(StartCallback, "Tween start callback");
        // Both checks are needed: the callback may have ended this tween, and the object may since
        // be alive again for another one.
        return Alive && Generation == generation;
    }

    /// <summary>
    /// Splits the played time into a loop and a fraction. With Duration 2 and Loops 3, position 4.5
    /// is loop 2 at t 0.25, and position 6 finishes.
    /// </summary>
    private void Play(int generation)
    {
        // Handled first because the code below divides by Duration.
        if (Duration <= 0)
        {
            if (!Endless)
            {
                Finish(generation);
                return;
            }
            // An endless tween without length plays one loop per frame.
            if (!Write(CompletedLoops, 1f) || Generation != generation) return;
            // The count doubles as the loop index, so a yoyo tween of this sort alternates between
            // end and start value on successive frames.
            CompletedLoops++;
            System.Invoke(UpdateCallback, "Tween update callback");
            return;
        }

        if (!Endless && Position + Epsilon >= (double)Loops * Duration)
        {
            Finish(generation);
            return;
        }
        double loops = Math.Floor(Position / Duration);
        // The cap keeps the cast in range and leaves room for Finish to add one without
        // overflowing.
        int loop = loops >= int.MaxValue ? int.MaxValue - 1 : (int)loops;
        // Uses the uncapped loop count, so the fraction stays right even when the index is capped.
        float t = (float)((Position - loops * Duration) / Duration);
        CompletedLoops = loop;
        if (!Write(loop, t) || Generation != generation) return;
        System.Invoke(UpdateCallback, "Tween update callback");
    }

    /// <summary>Writes the end value of the last loop and completes.</summary>
    private void Finish(int generation)
    {
        // An endless tween completes at the end of the loop it is in. With yoyo and Loops 2 the
        // last loop is 1, which runs backwards, so the tween ends on its start value.
        int last = Endless ? CompletedLoops : Loops - 1;
        if (!Write(last, 1f) || Generation != generation) return;
        CompletedLoops = last + 1;
        // Copied because ClearReferences nulls these fields and the object may already serve
        // another tween when the callbacks run.
        var update = UpdateCallback;
        var complete = CompleteCallback;
        var completion = Completion;
        // Ended before the last callbacks, so a kill from inside them finds nothing left to do.
        System.Retire(this);
        System.Invoke(update, "Tween update callback");
        System.Invoke(complete, "Tween completion callback");
        completion?.TrySetResult();
    }

    // ---- values ----

    private void Capture()
    {
        switch (Kind)
        {
            case TweenKind.Float:
                From = new Vector4(FloatGetter!(), 0, 0, 0);
                break;
            case TweenKind.Vector3:
                From = new Vector4(VectorGetter!(), 0);
                break;
            case TweenKind.Color:
                From = ColorGetter!().ToVector4();
                break;
            case TweenKind.ColorAlpha:
                From = new Vector4(ColorGetter!().A, 0, 0, 0);
                break;
            case TweenKind.Position:
                From = new Vector4(Transform!.Position, 0);
                break;
            case TweenKind.LocalPosition:
            case TweenKind.ShakeLocalPosition:
                From = new Vector4(Transform!.LocalPosition, 0);
                break;
            case TweenKind.PositionAxis:
                From = new Vector4(Component(Transform!.Position, Axis), 0, 0, 0);
                break;
            case TweenKind.LocalPositionAxis:
                From = new Vector4(Component(Transform!.LocalPosition, Axis), 0, 0, 0);
                break;
            case TweenKind.LocalScale:
                From = new Vector4(Transform!.LocalScale, 0);
                break;
            case TweenKind.Rotation:
                CaptureRotation(Transform!.Rotation);
                return;
            case TweenKind.LocalRotation:
                CaptureRotation(Transform!.LocalRotation);
                return;
            case TweenKind.LookAt:
            {
                var t = Transform!;
                RotationFrom = t.Rotation;
                var dir = LookPoint - t.Position;
                RotationEnd = dir.LengthSquared() > 1e-12f ? EulerAngles.LookRotation(dir, LookUp) : RotationFrom;
                SetRotationDelta();
                return;
            }
            case TweenKind.TurnOwnAxes:
                RotationFrom = Transform!.LocalRotation;
                return;
            case TweenKind.TurnWorldAxes:
                RotationFrom = Transform!.Rotation;
                return;
            case TweenKind.RotationEuler:
                CaptureEuler(Transform!.EulerAngles);
                return;
            case TweenKind.LocalRotationEuler:
                CaptureEuler(Transform!.LocalEulerAngles);
                return;
            case TweenKind.TargetColor:
                From = ColorTarget!.Color.ToVector4();
                break;
            case TweenKind.TargetAlpha:
                From = new Vector4(ColorTarget!.Color.A, 0, 0, 0);
                break;
            case TweenKind.Text:
                CaptureText();
                return;
        }

        if (Kind == TweenKind.ShakeLocalPosition)
        {
            _shakeCount = ShakePath.PointCount(Duration, Vibrato);
            if (_shakePoints.Length < _shakeCount) _shakePoints = new Vector3[_shakeCount];
            _shakeLoop = -1;
            Change = Vector4.Zero;
            return;
        }
        if (Relative) End += From;
        Change = End - From;
    }

    private void CaptureRotation(Quaternion current)
    {
        RotationFrom = current;
        // Multiplying on the right applies the turn about the object's own axes.
        if (Relative) RotationEnd = Quaternion.Normalize(current * RotationEnd);
        SetRotationDelta();
    }

    /// <summary>The turn from start to end as an axis and angle, the short way round.</summary>
    private void SetRotationDelta()
    {
        // Chosen so that RotationFrom * delta equals RotationEnd, the same order TurnedBy uses.
        var delta = Quaternion.Normalize(Quaternion.Inverse(RotationFrom) * RotationEnd);
        // A quaternion and its negation are the same rotation; a negative W means more than half a
        // turn, so 270 degrees becomes 90 the other way.
        if (delta.W < 0) delta = Quaternion.Negate(delta);
        // Rounding can push W just past 1, where Acos returns NaN.
        float w = Math.Clamp(delta.W, -1f, 1f);
        float half = MathF.Acos(w);
        float s = MathF.Sin(half);
        // Almost no turn: dividing by s would blow up the axis, so the angle is set to 0 and any
        // axis will do.
        if (s < 1e-6f)
        {
            _rotationAxis = Vector3.UnitY;
            _rotationAngle = 0;
            return;
        }
        _rotationAxis = new Vector3(delta.X, delta.Y, delta.Z) / s;
        // W is the cosine of half the angle: a 90 degree turn has W of about 0.707 and a half of
        // 45 degrees.
        _rotationAngle = 2f * half;
    }

    /// <summary>
    /// Euler targets turn by the angles themselves: a relative delta as given; an absolute target the short
    /// way to its angle plus one full turn for every whole 360 degrees in it, so 360 is a full circle.
    /// </summary>
    private void CaptureEuler(Vector3 current)
    {
        From = new Vector4(current, 0);
        if (Relative)
        {
            Change = new Vector4(End.X, End.Y, End.Z, 0);
        }
        else
        {
            Change = new Vector4(
                TurnTo(current.X, End.X),
                TurnTo(current.Y, End.Y),
                TurnTo(current.Z, End.Z), 0);
        }
        End = From + Change;
    }

    /// <summary>
    /// From 350 to 10 is a turn of 20, and from 350 to 370 is 380. Truncating towards zero, not
    /// flooring, keeps a target of -90 from gaining a full turn backwards.
    /// </summary>
    private static float TurnTo(float from, float to) =>
        EulerAngles.DeltaAngle(from, to) + 360f * MathF.Truncate(to / 360f);

    private void CaptureText()
    {
        _startText = TextTarget != null ? TextTarget.Text ?? "" : TextGetter != null ? TextGetter() ?? "" : "";
        _typedEnd = Relative ? _startText + EndText : EndText;
        _visible = TypedText.Measure(_typedEnd, RichText, ref _cuts);
        _typedCache = System.TypedTexts(_startText, _typedEnd, RichText, _visible);
    }

    /// <summary>Sets the value for time <paramref name="t"/> (0..1) of loop <paramref name="loop"/>; false if a setter failed.</summary>
    private bool Write(int loop, float t)
    {
        bool backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float p = backwards ? 1f - t : t;
        float e = Curve != null ? Curve.Evaluate(Curve.EndTime > 0 ? p * Curve.EndTime : p) : Easing.Evaluate(Ease, p);
        float s = LoopType == LoopType.Incremental ? loop + e : e;
        try
        {
            switch (Kind)
            {
                case TweenKind.Float:
                    FloatSetter!(Snap(From.X + Change.X * s));
                    break;
                case TweenKind.Vector3:
                    VectorSetter!(Snap(Xyz(From + Change * s)));
                    break;
                case TweenKind.Color:
                    ColorSetter!(ToColor(From + Change * s));
                    break;
                case TweenKind.ColorAlpha:
                {
                    var c = ColorGetter!();
                    c.A = From.X + Change.X * s;
                    ColorSetter!(c);
                    break;
                }
                case TweenKind.Position:
                    Transform!.Position = Snap(Xyz(From + Change * s));
                    break;
                case TweenKind.LocalPosition:
                    Transform!.LocalPosition = Snap(Xyz(From + Change * s));
                    break;
                case TweenKind.PositionAxis:
                    Transform!.Position = WithComponent(Transform.Position, Axis, Snap(From.X + Change.X * s));
                    break;
                case TweenKind.LocalPositionAxis:
                    Transform!.LocalPosition = WithComponent(Transform.LocalPosition, Axis, Snap(From.X + Change.X * s));
                    break;
                case TweenKind.LocalScale:
                    Transform!.LocalScale = Snap(Xyz(From + Change * s));
                    break;
                case TweenKind.Rotation:
                case TweenKind.LookAt:
                    Transform!.Rotation = TurnedBy(s);
                    break;
                case TweenKind.LocalRotation:
                    Transform!.LocalRotation = TurnedBy(s);
                    break;
                case TweenKind.TurnOwnAxes:
                    Transform!.LocalRotation = RotationFrom * EulerTurn(s);
                    break;
                case TweenKind.TurnWorldAxes:
                    Transform!.Rotation = EulerTurn(s) * RotationFrom;
                    break;
                case TweenKind.RotationEuler:
                    Transform!.EulerAngles = Xyz(From + Change * s);
                    break;
                case TweenKind.LocalRotationEuler:
                    Transform!.LocalEulerAngles = Xyz(From + Change * s);
                    break;
                case TweenKind.TargetColor:
                    ColorTarget!.Color = ToColor(From + Change * s);
                    break;
                case TweenKind.TargetAlpha:
                {
                    var c = ColorTarget!.Color;
                    c.A = From.X + Change.X * s;
                    ColorTarget.Color = c;
                    break;
                }
                case TweenKind.Text:
                    WriteText(e);
                    break;
                case TweenKind.ShakeLocalPosition:
                    WriteShake(loop, t, e);
                    break;
            }
            return true;
        }
        catch (Exception ex)
        {
            System.Fail(this, ex, "setting its value");
            return false;
        }
    }

    /// <summary>
    /// The Euler delta scaled by <paramref name="s"/>, each angle taken modulo a full turn first (which changes
    /// nothing about the rotation), so an endless turn keeps its precision.
    /// </summary>
    private Quaternion EulerTurn(float s)
    {
        var angles = new Vector3(End.X, End.Y, End.Z) * s;
        return EulerAngles.ToQuaternion(new Vector3(angles.X % 360f, angles.Y % 360f, angles.Z % 360f));
    }

    /// <summary>
    /// Turns from the captured start instead of the last frame, so errors do not add up; s beyond 1
    /// turns past the end.
    /// </summary>
    private Quaternion TurnedBy(float s) =>
        _rotationAngle == 0 ? RotationFrom : RotationFrom * Quaternion.CreateFromAxisAngle(_rotationAxis, _rotationAngle * s);

    private void WriteText(float e)
    {
        int n = e >= 1f ? _visible : (int)MathF.Floor(Math.Clamp(e, 0f, 1f) * _visible + 1e-4f);
        n = Math.Clamp(n, 0, _visible);
        // Each visible length is built once per run, so looping texts stop allocating after their first pass.
        var text = _typedCache[n] ??= TypedAt(_startText, _typedEnd, RichText, _cuts, _visible, n);
        if (TextTarget != null) TextTarget.Text = text;
        else TextSetter!(text);
    }

    /// <summary>The first <paramref name="n"/> visible characters of <paramref name="typedEnd"/> typed over <paramref name="start"/>.</summary>
    internal static string TypedAt(string start, string typedEnd, bool richText, int[] cuts, int visible, int n)
    {
        if (n == visible) return typedEnd;
        // The new text is written over the old one: what is not yet typed still shows the old text.
        int tail = TypedText.SkipVisible(start, richText, n);
        return tail < start.Length
            ? string.Concat(typedEnd.AsSpan(0, cuts[n]), start.AsSpan(tail))
            : typedEnd.Substring(0, cuts[n]);
    }

    private void WriteShake(int loop, float t, float e)
    {
        if (loop != _shakeLoop)
        {
            // A fresh (still seeded) pattern for each loop, so an endless shake doesn't visibly repeat.
            ShakePath.Build(_shakePoints, _shakeCount, Seed, loop, ShakeStrength, Randomness, FadeOut);
            _shakeLoop = loop;
        }
        // The end of the raw time is always home, whatever the ease does there.
        var offset = t >= 1f ? Vector3.Zero : ShakePath.Sample(_shakePoints, _shakeCount, e);
        // Added to the captured home position, not the current one, so the offsets never
        // accumulate.
        Transform!.LocalPosition = Snap(Xyz(From) + offset);
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    private float Snap(float v) => Snapping ? MathF.Round(v) : v;

    private Vector3 Snap(Vector3 v) => Snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>
    /// The vector is passed by value, so the caller has to use the returned copy. The axis
    /// numbering must match Component.
    /// </summary>
    private static Vector3 WithComponent(Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            default: v.Z = value; break;
        }
        return v;
    }
}
