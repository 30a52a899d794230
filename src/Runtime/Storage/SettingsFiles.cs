namespace Tarnwick.Runtime.Storage;

/// <summary>
/// The few file operations the settings store makes on its own file, in one place so that a test
/// can make them fail the way a real disk does (a file it may not read, a rename that leaves a
/// copy behind), which a test running with every right cannot bring about on a real file.
/// </summary>
internal class SettingsFiles
{
    public static readonly SettingsFiles Disk = new();

    public virtual long Length(string path) => new FileInfo(path).Length;

    public virtual byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    /// <summary>Renames without replacing anything already at <paramref name="to"/>.</summary>
    public virtual void Move(string from, string to) => File.Move(from, to, overwrite: false);
}
