using Hall.Engine.Assets;
using Hall.Engine.Core;
using Hall.Engine.Graphics;

namespace LuaFramework;

public partial class ResourceManager
{
    /// <summary>One request waiting for a load in progress; exactly one slot is filled.</summary>
    public class LoadAction
    {
        public Action<Texture2D?>? onTextureAction;
        public Action<ObjectTemplate?>? onGameObjectAction;
        public Action<AudioClip?>? onAudioAction;
        public Action<AssetBundle?>? onBundleAction;
        public Action<TextAsset?>? onTextAssetAction;

        /// <summary>Calls every filled slot with the asset when it is of the slot's kind, else with nothing.</summary>
        internal void Answer(EngineObject? asset)
        {
            onTextureAction?.Invoke(asset as Texture2D);
            onGameObjectAction?.Invoke(asset as ObjectTemplate);
            onAudioAction?.Invoke(asset as AudioClip);
            onBundleAction?.Invoke(asset as AssetBundle);
            onTextAssetAction?.Invoke(asset as TextAsset);
        }

        /// <summary>A request whose callback takes <typeparamref name="T"/>; false for a kind outside the five.</summary>
        internal static bool TryCreate<T>(Action<T?>? callback, out LoadAction action) where T : EngineObject
        {
            action = new LoadAction();
            switch (callback)
            {
                case null:
                    return IsKnownKind(typeof(T));
                case Action<Texture2D?> t: action.onTextureAction = t; return true;
                case Action<ObjectTemplate?> g: action.onGameObjectAction = g; return true;
                case Action<AudioClip?> a: action.onAudioAction = a; return true;
                case Action<AssetBundle?> b: action.onBundleAction = b; return true;
                case Action<TextAsset?> x: action.onTextAssetAction = x; return true;
                default: return false;
            }
        }

        internal static bool IsKnownKind(Type t) =>
            t == typeof(Texture2D) || t == typeof(ObjectTemplate) || t == typeof(AudioClip) ||
            t == typeof(AssetBundle) || t == typeof(TextAsset);
    }
}
