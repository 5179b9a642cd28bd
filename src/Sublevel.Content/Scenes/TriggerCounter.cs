using Sublevel.Engine;
using Sublevel.Engine.Physics;

namespace Sublevel.Content.Scenes;

/// <summary>
/// Counts what enters this object's trigger volume and logs each entry, so a walk-through can see that an
/// entry is reported once and again after leaving and coming back.
/// </summary>
public sealed class TriggerCounter : Component
{
    /// <summary>Only colliders on objects with this tag count; null or empty counts everything.</summary>
    public string? RequiredTag { get; set; }

    public int Count { get; private set; }

    /// <summary>The object that entered last, or null.</summary>
    public GameObject? LastEntered { get; private set; }

    /// <summary>The log line of the <paramref name="count"/>-th entry of <paramref name="other"/> into <paramref name="trigger"/>.</summary>
    public static string EntryLine(string trigger, string other, int count) => $"Trigger '{trigger}' entered by '{other}' ({count})";

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.GameObject;
        if (!string.IsNullOrEmpty(RequiredTag) && !obj.CompareTag(RequiredTag)) return;
        Count++;
        LastEntered = obj;
        Log.Info(EntryLine(Name, obj.Name, Count));
    }
}
