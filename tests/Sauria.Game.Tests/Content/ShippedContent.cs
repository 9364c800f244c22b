using Sauria.Content;
using Sauria.Engine.Resources;

namespace Sauria.Game.Tests.Content;

/// <summary>The content folder shipped beside the tests (copied from content/ by the build), loaded and built once.</summary>
internal static class ShippedContent
{
    public static string Root => ResourceCatalog.DefaultContentRoot;

    public static ContentLibrary Library => GameBootstrap.LibraryFor(Root);
}
