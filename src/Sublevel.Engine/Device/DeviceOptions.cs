namespace Sublevel.Engine.Device;

/// <summary>What a device layer reports in place of the machine's own values (for automation and tests); null lets it choose.</summary>
public sealed record DeviceOptions
{
    public static DeviceOptions Defaults { get; } = new();

    public int? ScreenWidth { get; init; }
    public int? ScreenHeight { get; init; }
    public int? SystemMemoryMB { get; init; }
    public NetworkReachability? Network { get; init; }
}
