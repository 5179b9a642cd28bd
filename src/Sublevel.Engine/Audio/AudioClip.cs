namespace Sublevel.Engine.Audio;

/// <summary>A sound as mono float samples in -1..1. The backend turns it into a device sound once.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples ?? Array.Empty<float>();
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Duration => Samples.Length / (float)SampleRate;

    public override string ToString() => $"AudioClip({Name}, {Duration:0.###} s)";
}
