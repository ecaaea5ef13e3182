using Quellan.Engine.Rendering;

namespace Quellan.Game.Content;

/// <summary>The build of the code that makes the art and sounds, for the keys of their cache entries.</summary>
internal static class ContentVersion
{
    /// <summary>
    /// The module ids of the game and engine assemblies. Builds are deterministic, so an id changes exactly
    /// when the compiled code does: a new build never reads what an older one made.
    /// </summary>
    public static string Code { get; } =
        $"{typeof(ContentVersion).Assembly.ManifestModule.ModuleVersionId:N} {typeof(Image).Assembly.ManifestModule.ModuleVersionId:N}";
}
