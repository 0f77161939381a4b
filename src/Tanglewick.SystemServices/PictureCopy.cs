namespace Tanglewick.SystemServices;

/// <summary>Copies a file to a name that must be new, so that a copy never replaces a picture the player kept.</summary>
internal static class PictureCopy
{
    /// <returns>False when the target name is taken; a failed copy leaves no half file behind.</returns>
    public static bool ToNewFile(string source, string target)
    {
        using var input = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        FileStream output;
        try
        {
            // CreateNew fails when the name exists, even if another program made it a moment ago.
            output = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException) when (File.Exists(target) || Directory.Exists(target))
        {
            return false;
        }
        try
        {
            using (output) input.CopyTo(output);
            return true;
        }
        catch
        {
            TryDelete(target);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
