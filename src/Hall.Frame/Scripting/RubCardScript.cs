/*
 * Opens the RubCard effect to scripts through one description that ScriptClasses.All collects.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// SetRubingCardTexture and SetLuaFunction take their values by a call, whereas the sizes,
    /// distances, show time and FinallyCardTexure are assigned as fields.
    /// </summary>
    [ScriptClass]
    static LuaClass RubCardClass() =>
        LuaClass.For<global::Hall.Frame.effects.RubCard>("RubCard")
            .Methods(nameof(global::Hall.Frame.effects.RubCard.Begin), nameof(global::Hall.Frame.effects.RubCard.SetRubingCardTexture), nameof(global::Hall.Frame.effects.RubCard.SetLuaFunction))
            .Fields(nameof(global::Hall.Frame.effects.RubCard.CardWidth), nameof(global::Hall.Frame.effects.RubCard.CardHeight), nameof(global::Hall.Frame.effects.RubCard.radius), nameof(global::Hall.Frame.effects.RubCard.height), nameof(global::Hall.Frame.effects.RubCard.MaxDistanceX), nameof(global::Hall.Frame.effects.RubCard.MaxDistanceY), nameof(global::Hall.Frame.effects.RubCard.CardShowTime), nameof(global::Hall.Frame.effects.RubCard.FinallyCardTexure));
}
