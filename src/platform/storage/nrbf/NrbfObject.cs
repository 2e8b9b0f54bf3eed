namespace Wreckyard.Platform.Storage.Nrbf;

/// <summary>
/// The field values of one saved object of a <see cref="NrbfClassLayout"/>, and the name of the
/// library the stream records for its class. Members start at 0, false and no array.
/// </summary>
public sealed class NrbfObject
{
    private readonly int[] _scalars;
    private readonly Array?[] _arrays;

    public NrbfObject(NrbfClassLayout layout, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        Layout = layout;
        LibraryName = libraryName;
        _scalars = new int[layout.Members.Count];
        _arrays = new Array?[layout.Members.Count];
    }

    public NrbfClassLayout Layout { get; }

    /// <summary>The library (assembly) name recorded for the class; readers accept any.</summary>
    public string LibraryName { get; }

    public int GetInt32(string member) => _scalars[Layout.IndexOf(member, NrbfMemberType.Int32)];

    public void SetInt32(string member, int value) => _scalars[Layout.IndexOf(member, NrbfMemberType.Int32)] = value;

    public bool GetBoolean(string member) => _scalars[Layout.IndexOf(member, NrbfMemberType.Boolean)] != 0;

    public void SetBoolean(string member, bool value) => _scalars[Layout.IndexOf(member, NrbfMemberType.Boolean)] = value ? 1 : 0;

    /// <summary>The array held by the member, itself (not a copy), or null.</summary>
    public int[]? GetInt32Array(string member) => (int[]?)_arrays[Layout.IndexOf(member, NrbfMemberType.Int32Array)];

    public void SetInt32Array(string member, int[]? values) => _arrays[Layout.IndexOf(member, NrbfMemberType.Int32Array)] = values;

    /// <summary>The array held by the member, itself (not a copy), or null.</summary>
    public bool[]? GetBooleanArray(string member) => (bool[]?)_arrays[Layout.IndexOf(member, NrbfMemberType.BooleanArray)];

    public void SetBooleanArray(string member, bool[]? values) => _arrays[Layout.IndexOf(member, NrbfMemberType.BooleanArray)] = values;

    internal int ScalarAt(int index) => _scalars[index];

    internal Array? ArrayAt(int index) => _arrays[index];

    internal void SetScalarAt(int index, int value) => _scalars[index] = value;

    internal void SetArrayAt(int index, Array? value) => _arrays[index] = value;
}
