using Microsoft.AspNetCore.Http;

namespace Quillmarch.Server;

/// <summary>
/// The cloud file store: objects under "files/" in the data folder, read by "GET /files/{object path}" (the world
/// tour's pictures are "BackgroundImages/{id}.jpg"). The operators put objects there (`admin put-file`).
/// </summary>
public static class FileEndpoint
{
    public const string Folder = "files";
    public const string Route = "/files/{**objectPath}";

    /// <summary>The file of an object, or null for a path that could leave the folder or name a hidden file.</summary>
    public static string? Resolve(string dataDirectory, string? objectPath)
    {
        if (string.IsNullOrEmpty(objectPath) || objectPath.Length > 1024) return null;
        var segments = objectPath.Split('/');
        foreach (var segment in segments)
        {
            if (segment.Length == 0 || segment.StartsWith('.') || segment.Contains('\\') || segment.Any(char.IsControl)) return null;
        }
        var root = Path.GetFullPath(Path.Combine(dataDirectory, Folder));
        var file = Path.GetFullPath(Path.Combine([root, .. segments]));
        return file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? file : null;
    }

    public static IResult Get(string dataDirectory, string? objectPath)
    {
        var file = Resolve(dataDirectory, objectPath);
        if (file is null) return Results.BadRequest();
        if (!File.Exists(file)) return Results.NotFound();
        var type = Path.GetExtension(file).ToLowerInvariant() switch
        {
            ".jpg" or ".jpeg" => "image/jpeg",
            ".png" => "image/png",
            ".json" => "application/json",
            _ => "application/octet-stream",
        };
        return Results.File(file, type);
    }
}
