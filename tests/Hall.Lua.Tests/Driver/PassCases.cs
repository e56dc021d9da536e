namespace Hall.Lua.Tests.Driver;

/// <summary>The cases every pass over many handlers must meet, written as the handlers in the order they joined
/// (each test's fixture reads the suffixes), what the first pass hears, what it reports and what the next pass
/// hears.</summary>
static class PassCases
{
    /// <summary>The start of each fixture's script: the mark it is run with, the list of what was heard, a recursion
    /// that overflows the stack and one that fails 100 levels down.</summary>
    public const string Prologue = """
        local mark = ...
        Heard = {}
        local function note(s) Heard[#Heard + 1] = s end
        local function deep(k) return deep(k + 1) + 1 end
        local function down(k, text) if k == 0 then error(mark .. " " .. text) end return (down(k - 1, text)) end

        """;

    public static TheoryData<string, string, string, string> Failures => new()
    {
        { "a! b c", "a b c", "a", "a b c" },
        { "a b! c", "a b c", "b", "a b c" },
        { "a b c!", "a b c", "c", "a b c" },
        { "a! b! c d! e", "a b c d e", "a | b | d", "a b c d e" },
        { "a b~ c", "a b c", "overflow", "a b c" },
        { "a b-d c d!", "a b c", "", "a b c" },
        { "a b-b c! d", "a b c d", "c", "a c d" },
        { "a b+x c", "a b c", "", "a b c x" },
        { "a b^ c! d", "a b late a late b late c late d c d", "late c | c", "a b late a late b late c late d c d" },
        { "a b_ c", "a b c", "b", "a b c" },
        // failing deep in a recursion: the inner pass's place is found from the bottom of the stack, not the outer's
        { "a b^ c_ d", "a b late a late b late c late d c d", "late c | c", "a b late a late b late c late d c d" },
    };
}
