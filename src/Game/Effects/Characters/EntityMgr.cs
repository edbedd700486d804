using System.Text.Json.Nodes;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Effects;

/// <summary>Makes characters from the entity table: entity id → character folder → template.</summary>
public static class EntityMgr
{
    public const string EntityFolder = "c_framework/entity/config/";
    public const string CharacterFolder = "c_framework/entity/character/";

    public static string c_EntityConfig = "";

    /// <summary>The entity table text, read on first use and then kept for the run.</summary>
    public static string EntityConfig
    {
        get
        {
            if (c_EntityConfig.Length == 0)
                c_EntityConfig = GameResMgr.Instance.LoadString("entity_config.json", "entity", "config", EntityFolder);
            return c_EntityConfig;
        }
    }

    public static SceneObject? CreateCharacter(int entityID) => CreateCharacter(entityID.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The instantiated template of the entity's character, or none.</summary>
    public static SceneObject? CreateCharacter(string entityID)
    {
        var folder = Read(EntityConfig, entityID);
        if (folder.Length == 0) return null;
        var prefabConfig = GameResMgr.Instance.LoadString("prefab_config.json", "entity", "character", CharacterFolder + folder + "/config/");
        if (prefabConfig.Length == 0) return null;
        var main = Read(prefabConfig, "main_prefab");
        if (main.Length == 0) return null;
        return GameResMgr.Instance.LoadResource<SceneObject>(main, "entity", "character", CharacterFolder + folder + "/prefab/", true, false);
    }

    /// <summary>A text value of a JSON object; empty for a missing key or a text that is not such an object.</summary>
    private static string Read(string json, string key)
    {
        if (json.Length == 0 || string.IsNullOrEmpty(key)) return "";
        try { return C_Json.GetJsonKeyString(json, key); }
        catch (Exception ex) when (ex is C_JsonException or System.Text.Json.JsonException or InvalidOperationException)
        {
            C_DebugHelper.LogError("entity configuration is not readable: " + ex.Message);
            return "";
        }
    }
}
