namespace Sublevel.Engine.Scenes;

/// <summary>
/// How far a scene's background preparation has come, 0 to 1. Written by the worker that prepares the
/// scene, read by the main thread once per frame; a single float handed over without locks.
/// </summary>
public sealed class PreparationProgress : IProgress<float>
{
    private int _bits;

    /// <summary>The last fraction reported (0 before the first report).</summary>
    public float Value => BitConverter.Int32BitsToSingle(Volatile.Read(ref _bits));

    /// <summary>Reports a fraction; values outside 0..1 are limited, NaN ignored, and it never goes back.</summary>
    public void Report(float value)
    {
        if (float.IsNaN(value)) return;
        value = Math.Clamp(value, 0f, 1f);
        if (value <= Value) return;
        Volatile.Write(ref _bits, BitConverter.SingleToInt32Bits(value));
    }
}
