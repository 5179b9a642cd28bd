using Sublevel.Engine;
using Sublevel.Engine.Rendering;

namespace Sublevel.Game.Visual;

/// <summary>
/// Draws a targetable object highlighted (its shader's unlit variant) while the player looks at it. The object's
/// material becomes its own private instance on the first frame, shared with up to two further renderers of
/// the same object so that all parts light up together.
/// </summary>
public sealed class IObjectHighlighter : Component
{
    public const string UnlitKeyword = Material.UnlitKeyword;

    /// <summary>Replaced on the first frame by the object's own material instance when it has a renderer with one.</summary>
    public Material? materialForHighlight;

    public MeshRenderer? secondRenderer;
    public MeshRenderer? thirdRenderer;

    private bool _reportedNoMaterial;

    protected override void OnStart()
    {
        var own = GetComponent<MeshRenderer>();
        // A private copy, so highlighting this object never lights up others that share its material.
        if (own != null && own.SharedMaterial != null) materialForHighlight = own.Material;
        if (materialForHighlight == null) return;
        if (secondRenderer != null) secondRenderer.SharedMaterial = materialForHighlight;
        if (thirdRenderer != null) thirdRenderer.SharedMaterial = materialForHighlight;
        // On and off once as the object starts, so the material's keyword and float tables are made now and
        // the first look at it during the game allocates nothing.
        ToggleUnlit(true);
        ToggleUnlit(false);
    }

    /// <summary>Highlight on (the "UNLIT" keyword on, float "UNLIT" 1) or off (keyword off, float 0).</summary>
    public void ToggleUnlit(bool newValue)
    {
        var material = materialForHighlight;
        if (material == null)
        {
            if (!_reportedNoMaterial)
            {
                _reportedNoMaterial = true;
                Log.Error($"IObjectHighlighter on '{Name}' has no material to highlight");
            }
            return;
        }
        if (newValue) material.EnableKeyword(UnlitKeyword);
        else material.DisableKeyword(UnlitKeyword);
        float value = newValue ? 1f : 0f;
        // The float is written only when it changes, so a steady highlight leaves the material's version alone.
        if (!material.HasFloat(UnlitKeyword) || material.GetFloat(UnlitKeyword) != value) material.SetFloat(UnlitKeyword, value);
    }
}
