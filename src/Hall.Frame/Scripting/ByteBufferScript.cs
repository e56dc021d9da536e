/*
 * Describes the byte buffer to scripts as LuaFramework.ByteBuffer, a class they may create, with
 * its write, read and length calls in one list.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// The method names are plain strings, not nameof, so the compiler does not check them: after
    /// renaming a ByteBuffer method, update this list by hand. Two naming styles stand side by
    /// side, such as WriteUInt16 and pushword.
    /// </summary>
    [ScriptClass]
    static LuaClass ByteBufferClass() =>
        LuaClass.For<global::LuaFramework.ByteBuffer>("LuaFramework.ByteBuffer")
            .ScriptCreatable()
            .Methods("CopyValue", "SetNewReader", "setLength", "getLength", "getlen", "setCurReadLength", "getCurReadLength", "getcurlen", "Close", "WriteByte", "pushbyte", "WriteBool", "pushbool", "WriteUInt16", "pushword", "WriteUInt32", "pushdword", "WriteInt64", "pushscore", "WriteDouble", "pushdouble", "WriteInt16", "WriteInt32", "WriteSingle", "WriteInt", "pushint", "WriteShort", "pushshort", "WriteLong", "WriteFloat", "pushfloat", "WriteString", "pushstring", "WriteBytes", "WriteBuffer", "ReadBool", "readbool", "ReadByte", "readbyte", "ReadUInt16", "readword", "ReadUInt32", "readdword", "ReadInt64", "readscore", "ReadInt16", "ReadInt32", "readint", "ReadSingle", "ReadInt", "ReadShort", "readshort", "ReadLong", "ReadFloat", "readfloat", "ReadDouble", "readdouble", "ReadString", "readstring", "ReadBytes", "ReadBuffer", "ToBytes", "Flush")
            .AllowMissing();
}
