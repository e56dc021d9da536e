namespace Hall.Lua.Modules.Pb;

/// <summary>How absent fields appear in decoded tables.</summary>
internal enum PbDefaults
{
    /// <summary>Absent scalar, string, bytes and enum fields are set to their default: the declared default in
    /// proto2, the zero value in proto3. Messages, oneof members and proto3 optional fields stay nil.</summary>
    Values,
    /// <summary>Only fields present in the bytes are set.</summary>
    None,
    /// <summary>Only present fields are set; a metatable supplies the defaults on read, so rawget tells presence.</summary>
    Metatable,
}

internal sealed class PbOptions
{
    public bool EnumAsName { get; set; } = true;
    public bool Int64AsString { get; set; }
    public PbDefaults Defaults { get; set; } = PbDefaults.Values;
    /// <summary>Absent repeated and map fields decode as empty tables instead of nil.</summary>
    public bool DefaultArrays { get; set; }
    /// <summary>proto3 fields holding their zero value are written anyway.</summary>
    public bool EncodeDefaults { get; set; }

    /// <summary>Applies one option by its script name; false when the name is unknown.</summary>
    public bool Set(string name)
    {
        switch (name)
        {
            case "enum_as_name": EnumAsName = true; break;
            case "enum_as_value": EnumAsName = false; break;
            case "int64_as_number": Int64AsString = false; break;
            case "int64_as_string": Int64AsString = true; break;
            case "use_default_values": Defaults = PbDefaults.Values; break;
            case "no_default_values": Defaults = PbDefaults.None; break;
            case "use_default_metatable": Defaults = PbDefaults.Metatable; break;
            case "decode_default_array": DefaultArrays = true; break;
            case "no_decode_default_array": DefaultArrays = false; break;
            case "encode_default_values": EncodeDefaults = true; break;
            case "no_encode_default_values": EncodeDefaults = false; break;
            default: return false;
        }
        return true;
    }
}
