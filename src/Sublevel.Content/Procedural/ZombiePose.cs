namespace Sublevel.Content.Procedural;

/// <summary>Ready-made poses for the zombie blueprint; any other pose is a few <see cref="ModelBlueprint.WithRotation"/> calls away.</summary>
public enum ZombiePose
{
    /// <summary>Upright, arms hanging slightly forward.</summary>
    Standing,
    /// <summary>Upright, both arms raised towards the player.</summary>
    Reaching,
    /// <summary>Squatting and hunched over, as when feeding on the floor.</summary>
    Crouching,
    /// <summary>On its back on the floor, limbs loose.</summary>
    Lying,
    /// <summary>Sitting on the floor against a wall, legs out, head dropped to one side: a body where it fell.</summary>
    Slumped,
}
