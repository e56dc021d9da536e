using Hall.Engine.Logging;
using Hall.Engine.Storage;
using Hall.Engine.Templates;
using Hall.Frame.startup;

namespace LuaFramework;

/// <summary>Language numbers; a key's texts are listed in this order.</summary>
public enum LanguagesEnum { CN = 1, EN = 2 }

public partial class LanguageManager
{
    public string Key_Language = "Key_Language";
    public int mLanguageIndex = 1;
    [TemplateIgnore] public Dictionary<string, List<string>> mLanguageTextDic = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (!PlayerPrefs.HasKey(Key_Language))
            PlayerPrefs.SetInt(Key_Language, FirstLanguage());
        mLanguageIndex = PlayerPrefs.GetInt(Key_Language, AppConst.DefaultLanguge);
        foreach (var (key, texts) in BuiltInTexts.All)
            AddLanguage(key, texts);
    }

    /// <summary>The language of a first start: the fixed default, or the system's when the deployment asks for it.</summary>
    public static int FirstLanguage()
    {
        bool fromLocale;
        try { fromLocale = DeploymentSettings.Current.LanguageFromLocale; }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException) { fromLocale = false; }
        return fromLocale ? LanguageOfCulture(System.Globalization.CultureInfo.CurrentUICulture.Name) : AppConst.DefaultLanguge;
    }

    /// <summary>The language number for a culture name: Chinese for "zh…", English for every other.</summary>
    public static int LanguageOfCulture(string? culture) =>
        culture != null && culture.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? (int)LanguagesEnum.CN : (int)LanguagesEnum.EN;

    /// <summary>The current language number; setting it stores the choice for the next start at once.</summary>
    public int LanguageIndex
    {
        get => mLanguageIndex;
        set
        {
            mLanguageIndex = value;
            PlayerPrefs.SetInt(Key_Language, value);
            PlayerPrefs.Save();
        }
    }

    /// <summary>Registers a key's texts in language order; the first registration of a key wins.</summary>
    public void AddLanguage(string key, string[] text)
    {
        if (mLanguageTextDic.ContainsKey(key))
        {
            Debug.LogError("Language Key 已存在 " + key);
            return;
        }
        mLanguageTextDic[key] = [.. text];
    }

    /// <summary>Removes the text of a key.</summary>
    public void RemoveLanguage(string key) => mLanguageTextDic.Remove(key);

    /// <summary>The key's text in the current language; empty (and logged) when the key or that language is missing.</summary>
    public string GetLanguageByKey(string? key)
    {
        // A nil key from a script is a missing key like any other, not a failure of the caller.
        if (key is null || !mLanguageTextDic.TryGetValue(key, out var texts))
        {
            Debug.LogError("Language Key 不存在 " + key);
            return "";
        }
        // Numbers below 1 have no position either: treated like numbers beyond the list.
        if (mLanguageIndex > texts.Count || mLanguageIndex < 1)
        {
            Debug.LogError("Language Index 越界 " + key);
            return "";
        }
        return texts[mLanguageIndex - 1];
    }

    /// <summary>The current language's name: "CN" or "EN" (the number for another).</summary>
    public string GetLanguageName() =>
        Enum.IsDefined(typeof(LanguagesEnum), mLanguageIndex) ? ((LanguagesEnum)mLanguageIndex).ToString() : mLanguageIndex.ToString();

    /// <summary>The resource name for the current language: name + "_" + the language's name.</summary>
    public string GetResNameByLanguage(string resName) => resName + "_" + GetLanguageName();
}
