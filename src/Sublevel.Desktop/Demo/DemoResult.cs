using System.Numerics;

namespace Sublevel.Desktop.Demo;

/// <summary>What the demo drew where, in window pixels, so a test can sample the screenshot.</summary>
/// <param name="AllocatedBytesPerFrame">Managed bytes allocated per steady frame (between the first and the last); -1 if none ran.</param>
internal sealed record DemoResult(bool Saved, Vector2 LitCrate, Vector2 UnlitCrate, int InternalWidth, int InternalHeight, long AllocatedBytesPerFrame);
