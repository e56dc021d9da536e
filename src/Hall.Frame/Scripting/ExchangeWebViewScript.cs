/*
 * Lets Lua show pages through ExchangeWebView, with CanShowPages as a read-only check that scripts
 * can make before calling Show.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass ExchangeWebViewClass() =>
        LuaClass.For<global::Hall.Frame.platform.ExchangeWebView>("ExchangeWebView")
            .Methods(nameof(global::Hall.Frame.platform.ExchangeWebView.Show))
            .ReadOnly(nameof(global::Hall.Frame.platform.ExchangeWebView.CanShowPages));
}
