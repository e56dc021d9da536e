using System.Linq.Expressions;
using System.Runtime.CompilerServices;
using Hall.Frame.Scripting;
using LuaFramework;

namespace Hall.Frame.startup;

/// <summary>
/// The hall's start meets a good deal of first-time work that needs neither the main thread nor the Lua state: the
/// runtime's compile record (see StartJitProfile), the deployment settings and the static settings built from them, the script class descriptions (reflection), and the
/// first use of the expression compiler (the binder compiles its calls), the XML and JSON readers, the first real
/// HTTP exchange (see LoopbackHttpWarmUp), the script cipher (the hall's scripts are deciphered as they load), and
/// last the Lua binding, rehearsed on a state of the thread's own (see LuaManager.RehearseBinding). Begun on a
/// worker thread as the process starts, it is done or under way when the main thread comes to it, so the start path
/// waits on the network rather than on one core. It changes nothing the start does, nor its order: what the main
/// thread needs it still asks for itself (the first to ask builds, the other waits), and a warm-up that fails is
/// dropped: the main thread meets the same failure where it always did.
/// </summary>
public static class StartWarmUp
{
    /// <summary>Starts the warm-up, and with it the runtime's compile record kept in
    /// <paramref name="persistentDataPath"/> (see StartJitProfile); returns at once. Call it once the deployment
    /// settings are chosen.</summary>
    public static void Begin(string persistentDataPath)
    {
        // One thread, in the order the main thread comes to the work: more workers only stand in each other's way
        // (and the main thread's) on the runtime's loader locks.
        new Thread(() =>
        {
            // First, and here rather than on the main thread: reading the record's stamp and handing the record to
            // the runtime take some milliseconds, while the main thread makes the host.
            Step(() => StartJitProfile.Begin(persistentDataPath));
            Step(static () =>
            {
                _ = DeploymentSettings.Current;
                RuntimeHelpers.RunClassConstructor(typeof(AppConst).TypeHandle);
            });
            Step(static () =>
            {
                foreach (var c in ScriptClasses.All) _ = c.Members;
            });
            Step(CompileExpression);
            Step(static () => ConfigXml.ReadChildren("<config><WebUrl url=\"http://127.0.0.1/\" value=\"x\"/></config>"));
            // Waited for: run beside the binding's rehearsal, the two only slow each other down.
            Step(static () => LoopbackHttpWarmUp.Run().Wait(LoopbackHttpWarmUp.Limit));
            Step(static () => LoginDataAnswer.Parse("{\"code\":0,\"msg\":\"\",\"data\":{\"valid\":true,\"PackInfo\":{\"PackVer\":1}}}"));
            Step(static () => Mp3Tools.Mp3.DecodeMp(Mp3Tools.Mp3.EncodeMp(new byte[64])));
            Step(static () => LuaManager.RehearseBinding(ScriptClasses.All));
            Step(StartJitProfile.CheckStamp);
        }) { IsBackground = true, Name = "start warm-up" }.Start();
    }

    static int _fontBegun;

    /// <summary>
    /// Reads the default font ahead on a thread of its own (see Font.ReadAhead): the start scene's first frame draws
    /// text, and its first drawing otherwise reads the font's file and tables and loads the rasterizer then, on the
    /// main thread. Call it once the host exists: begun earlier, beside the making of the host, it only slows that
    /// down. Once per process; returns at once.
    /// </summary>
    public static void ReadFontAhead()
    {
        if (Interlocked.Exchange(ref _fontBegun, 1) != 0) return;
        new Thread(static () =>
        {
            Step(static () => Hall.Engine.Graphics.Font.Default.ReadAhead());
            StartMarks.Mark("font read ahead");
        }) { IsBackground = true, Name = "start font" }.Start();
    }

    static void Step(Action warmUp)
    {
        try { warmUp(); }
        catch (Exception) { /* the main thread meets it again where it matters */ }
    }

    static void CompileExpression()
    {
        var x = Expression.Parameter(typeof(int), "x");
        Expression.Lambda<Func<int, int>>(Expression.Add(x, Expression.Constant(1)), x).Compile()(1);
    }
}
