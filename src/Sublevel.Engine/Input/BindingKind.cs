namespace Sublevel.Engine.Input;

/// <summary>What an <see cref="InputBinding"/> names: nothing, a key or a mouse button.</summary>
public enum BindingKind
{
    None,
    Key,
    Pointer,
}
