using System.Numerics;
using Assets.Scripts.C_Framework;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Net;
using PinyinQuest.Resources;

namespace PinyinQuest.Account;

/// <summary>The child's avatar picture, as the screens show it.</summary>
public static class PlayerAvatar
{
    /// <summary>The address the cached picture was made from.</summary>
    public static string s_HeadImg = "";
    public static Sprite? s_Sprite;

    /// <summary>
    /// A built-in boy or girl picture without an address; else the cached picture of that address,
    /// or the local copy (downloaded when missing) decoded once.
    /// </summary>
    public static Sprite? Sprite
    {
        get
        {
            if (string.IsNullOrEmpty(PlayerData.HeadImg))
            {
                var name = PlayerData.BabyGender is "-1" or "0" ? "boy" : "girl";
                var tex = C_ResMgr.LoadResource<Texture>(name, GameResMgr.BuiltinRoot + "Game/Avatar/");
                return tex == null ? null : new Sprite(tex, null, default, new Vector2(0.5f, 0.5f));
            }
            if (s_HeadImg == PlayerData.HeadImg) return s_Sprite;
            var path = ServiceFiles.LocalCopyPath(ServiceFiles.LastSegment(PlayerData.HeadImg));
            if (path == null) return s_Sprite;
            if (!File.Exists(path)) ServiceFiles.DownloadInto(PlayerData.HeadImg, C_LocalPath.DataPath);
            if (!File.Exists(path)) return s_Sprite;
            var bytes = SafeFile.ReadAllBytesOrNull(path);
            if (bytes == null || Texture.ReadPngSize(bytes) == null) return s_Sprite;
            var texture = Texture.FromPng(ServiceFiles.LastSegment(PlayerData.HeadImg), bytes);
            s_Sprite = new Sprite(texture, null, default, new Vector2(0.5f, 0.5f));
            s_HeadImg = PlayerData.HeadImg;
            return s_Sprite;
        }
    }
}
