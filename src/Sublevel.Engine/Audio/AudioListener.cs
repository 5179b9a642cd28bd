namespace Sublevel.Engine.Audio;

/// <summary>
/// The ears of the world at its object's pose. Of the enabled listeners, the one enabled most recently is
/// active (<see cref="AudioWorld.ActiveListener"/>); disabling it hands over to the one enabled before.
/// </summary>
public sealed class AudioListener : Component
{
    public bool IsActive => GameObject != null && AudioWorld.Of(World).ActiveListener == this;

    protected internal override void OnEnable() => AudioWorld.Of(World).AddListener(this);

    protected internal override void OnDisable() => AudioWorld.Of(World).RemoveListener(this);
}
