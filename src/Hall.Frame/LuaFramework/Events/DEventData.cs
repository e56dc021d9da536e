using System.Text;
using Hall.Engine.Logging;

namespace LuaFramework;

/// <summary>The record one dispatch hands to every listener: a name and the boxed parameters.</summary>
public class DEventData
{
    public DEventData() { }

    /// <summary>Keeps <paramref name="args"/> itself, not a copy.</summary>
    public DEventData(string eventName, object?[]? args)
    {
        EventName = eventName;
        Params = args;
    }

    /// <summary>The event's name.</summary>
    public string? EventName { get; set; }

    /// <summary>The event's parameters; for resource events the first is the resource id.</summary>
    public object?[]? Params { get; set; }

    /// <summary>How many parameters the event has.</summary>
    public int GetParamLength() => Params?.Length ?? 0;

    /// <summary>The parameter at <paramref name="pos"/>, or nothing past the end (logged); a negative position throws.</summary>
    public object? GetParam(int pos)
    {
        var args = Params;
        if (args == null) return null;
        if (pos >= args.Length)
        {
            Debug.Log("GetParam 位置溢出 EventName " + EventName + " pos " + pos + " len " + args.Length);
            return null;
        }
        return args[pos];
    }

    /// <summary>The name and the parameters as text, for logs.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(EventName).Append(" [ ");
        var args = Params;
        if (args == null || args.Length == 0)
        {
            text.Append("null");
        }
        else
        {
            for (var i = 0; i < args.Length; i++)
            {
                if (i > 0) text.Append(" , ");
                text.Append(args[i]);
            }
        }
        return text.Append(" ] ").ToString();
    }
}
