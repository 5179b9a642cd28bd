namespace Sublevel.Desktop.Text;

/// <summary>The files of one font family; faces that were not found are null.</summary>
public sealed record FontFiles(string Regular, string? Bold, string? Italic, string? BoldItalic);
