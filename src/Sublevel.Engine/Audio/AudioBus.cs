namespace Sublevel.Engine.Audio;

/// <summary>The volume group a source plays under; both sit under the master volume.</summary>
public enum AudioBus
{
    Effects,
    Music,
}
