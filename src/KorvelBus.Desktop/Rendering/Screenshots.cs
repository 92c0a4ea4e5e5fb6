using Raylib_cs;

namespace KorvelBus.Desktop.Rendering;

/// <summary>Saves what the window shows. Call after EndDrawing: mid-frame the screen holds only the clear colour.</summary>
public static class Screenshots
{
    /// <summary>
    /// Writes the current frame as an image (format from the extension, PNG advised) to any path; folders are created.
    /// Raylib's own TakeScreenshot would drop the folder from the name, so the frame is read back and written here.
    /// </summary>
    public static bool Save(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
