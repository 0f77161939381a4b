/*
 * Names the tag objects start with and return to when set to null.
 */
namespace Tanglewick.Platform.Scenes;

public static class Tags
{
    public const string Untagged = "Untagged";
}
