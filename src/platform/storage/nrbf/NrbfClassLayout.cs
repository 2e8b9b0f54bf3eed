namespace Wreckyard.Platform.Storage.Nrbf;

/// <summary>The kinds of member a saved class can hold.</summary>
public enum NrbfMemberType
{
    /// <summary>A 32-bit signed whole number.</summary>
    Int32,

    /// <summary>A true or false value.</summary>
    Boolean,

    /// <summary>An array of 32-bit signed whole numbers, or none.</summary>
    Int32Array,

    /// <summary>An array of true or false values, or none.</summary>
    BooleanArray,
}

/// <summary>One member of a saved class: its field name and kind.</summary>
public readonly record struct NrbfMember(string Name, NrbfMemberType Type);

/// <summary>
/// The shape of a serialisable class as the stream records it: the class's full name and its
/// fields in declaration order. Immutable; one instance serves every read and write.
/// </summary>
public sealed class NrbfClassLayout
{
    private readonly NrbfMember[] _members;

    public NrbfClassLayout(string className, params NrbfMember[] members)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(members);
        for (var i = 0; i < members.Length; i++)
        {
            ArgumentException.ThrowIfNullOrEmpty(members[i].Name, nameof(members));
            if (!Enum.IsDefined(members[i].Type))
            {
                throw new ArgumentException($"member '{members[i].Name}' has no known kind", nameof(members));
            }

            for (var j = 0; j < i; j++)
            {
                if (members[j].Name == members[i].Name)
                {
                    throw new ArgumentException($"member '{members[i].Name}' is named twice", nameof(members));
                }
            }
        }

        ClassName = className;
        _members = (NrbfMember[])members.Clone();
    }

    /// <summary>The class's full name, namespace included if it has one ("LevelData").</summary>
    public string ClassName { get; }

    /// <summary>The fields in the order they are written.</summary>
    public IReadOnlyList<NrbfMember> Members => _members;

    /// <summary>The position of <paramref name="name"/>; throws if there is no such member of that kind.</summary>
    internal int IndexOf(string name, NrbfMemberType type)
    {
        for (var i = 0; i < _members.Length; i++)
        {
            if (_members[i].Name == name)
            {
                return _members[i].Type == type
                    ? i
                    : throw new ArgumentException($"member '{name}' of {ClassName} is a {_members[i].Type}, not a {type}", nameof(name));
            }
        }

        throw new ArgumentException($"{ClassName} has no member '{name}'", nameof(name));
    }
}
