/*
 * Opens the book in a fixed chain: OnEnter keeps the request, Init loads the models and finds the
 * hook points and the camera, SetItem places one item per word, and PlayBookEnterAnim fades in the
 * opening clip. The end of that clip calls PlayCamera, which starts the camera's clip and runs the
 * stored callback. The steps share the book and camera objects, the layer id and the callback, so
 * each relies on the ones before it. A subclass changes what sits on the hooks by overriding
 * SetItem and the placement methods. Quit ends the scene, and getAffectedRes lists resource paths
 * without opening anything.
 */
using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Collection;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace JOV.Core;

/// <summary>
/// The empty picture book in 3D: the book model and its animated camera on the picture-book layer, one
/// touchable letter model per word on the page's hook points, the page's background texture, the opening
/// animation and, at its end, the camera move, when the book reports that it is ready. The objects go in
/// <see cref="Quit"/>. Every missing part is logged and stops the opening; <see cref="Failed"/> then says so.
/// </summary>
public class ShowBookMgr
{
    /// <summary>
    /// Used both to fade the clip in and to find the clip whose end calls PlayCamera, so the
    /// controller at _TuJianShuACPath must contain a clip of this name or the book never reports
    /// ready.
    /// </summary>
    public const string OpenClip = "Iuv_003_shu@anim";
    public const string CameraClip = "iuv_003@cam";
    public const string BookMusic = "public/sound/public_bgm_002";
    public const string BookSound = "public/sound/public_sd_006";
    public const string EffectFolder = "public/effect/prefab/";
    public const string BookEffect = "public_effect_tujian";
    public const string TrailEffect = "public_effect_tujian_tuowei";
    /// <summary>
    /// Compared with the lower-cased material name, so it must itself stay in lower case.
    /// </summary>
    public const string PageMaterial = "public_dj002_md_c01";

    public string moudleName = "tujian";
    public string _WordResPath = "public_model_";
    public string _TuJianResPath = "public_model_dj002@mesh";
    public string _TuJianTuoWeiResPath = TrailEffect;
    public string _TuJianCamResPath = "iuv_003@cam";
    public string _TuJianShuACPath = "iuv/animatorcontroller/Iuv_003_shu@anim_AnimatorController.controller";
    public string _TuJianCamACPath = "iuv/animatorcontroller/iuv_003@cam_animatorcontroller.controller";
    public string _TuJianLayer = "TuJianLayer";
    public int _TuJianLayerId;
    public SceneObject? _TuJian;
    public SceneObject? _TuJianCam;
    /// <summary>
    /// Cleared before it is invoked, so one request gets at most one call, from PlayCamera or
    /// OnExit, whichever comes first.
    /// </summary>
    public Action? mCallback;
    /// <summary>
    /// Holds only words whose model loaded, so a list position can differ from mCurrentIndex: with
    /// "a,b,c" and no model for b, positions 0 and 1 hold indices 0 and 2.
    /// </summary>
    public List<TuJianWordItem> _TuJianWordItemList = new();
    public string _TuJianRoleBg = "Public_dj002_tx_c01.png";
    public List<TuJianTransform>? _TransformList;
    /// <summary>
    /// Keeps the delegate given to ClipCallbacks so that the same one can be removed later. A
    /// delegate set before the opening is used in place of PlayCamera.
    /// </summary>
    public Action? _PlayCameraOver;
    public EmptyTuJianModel? _EmptyTuJianModel;

    /// <summary>The opening stopped at a missing part; the book never reports ready.</summary>
    public bool Failed { get; private set; }
    /// <summary>
    /// Set by Init once the camera has its settings; still null if the first opening stopped before
    /// that.
    /// </summary>
    public Camera? BookCamera { get; private set; }
    private Animator? bookAnimator;

    protected static SceneObject? Make(string name, string folder) => GameResMgr.Instance.LoadResource<SceneObject>(name, "", "", folder, true, false);
    protected static SceneObject? MakeModel(string name) => GameResMgr.Instance.LoadResource<SceneObject>(name, "public", "model", true);

    /// <summary>
    /// The false result lets a caller log, mark the failure and leave in one statement. Nothing is
    /// destroyed here: parts already loaded stay until Quit.
    /// </summary>
    private bool Stop(string message, bool error = false)
    {
        if (error) JovDebugger.LogError(message);
        else JovDebugger.Log(message);
        Failed = true;
        return false;
    }

    /// <summary>Opens the book; false (after logging why) when it cannot.</summary>
    public bool OnEnter(EmptyTuJianModel? model, string? words, List<TuJianTransform>? transforms, Action? callback)
    {
        _EmptyTuJianModel = model;
        // Leaves before the new callback is stored, so a request without words never gets its
        // callback run.
        if (string.IsNullOrEmpty(words)) return Stop("wordarr is null");
        _TransformList = transforms;
        mCallback = callback;
        // Must come before Init, which puts the loaded parts on this layer and builds the camera's
        // mask from it.
        _TuJianLayerId = Layers.NameToLayer(_TuJianLayer);
        return Init(words);
    }

    /// <summary>
    /// Returns false at the first missing required part: book, camera object, its Camera component
    /// or one of the three points. The two effects and single word models are optional, and the
    /// opening goes on without them.
    /// </summary>
    public bool Init(string words)
    {
        var audio = AudioManager.Instance;
        audio.BgMusicVolume = 0.1f;
        audio.PlayBgMusic(BookMusic + ".ogg", false, true, SoundFadeState.NONE);
        audio.PlayEffectSound(BookSound + ".ogg");
        _TuJian = Make(_TuJianResPath + ".prefab", "public/model/");
        if (_TuJian == null) return Stop(_TuJianResPath + " 路径下的图鉴资源加载不到对象");
        Utility.SetTransformLayer(_TuJian.Transform, _TuJianLayerId);
        _TuJianCam = Make(_TuJianCamResPath + ".prefab", "public/" + moudleName + "/prefab/");
        if (_TuJianCam == null) return Stop(_TuJianCamResPath + " 路径下的图鉴相机资源加载不到对象");
        var effect = Make(BookEffect + ".prefab", EffectFolder);
        if (effect != null)
        {
            effect.Transform.SetParent(_TuJian.Transform, false);
            Utility.SetTransformLayer(effect.Transform, _TuJianLayerId);
        }
        if (_TuJianCam.Transform.Children.Count == 0) return Stop(_TuJianCamResPath + " 路径下的没有摄像机子对象");
        var camera = _TuJianCam.Transform.Children[0].Owner.GetComponent<Camera>();
        if (camera == null) return Stop(" 对象没有摄像机组件");
        // Only depth is cleared and only the book's layer is drawn, so the picture of cameras with
        // a lower depth stays visible behind the book. The mask has one bit set: layer id 8 would
        // give 256. A part left off this layer would not be drawn by this camera.
        camera.ClearFlags = CameraClearFlags.DepthOnly;
        camera.CullingMask = 1 << _TuJianLayerId;
        camera.Depth = 100;
        BookCamera = camera;
        // Point001 and Point002 are looked up under Point003: the first carries the word hooks,
        // the second the trail effect.
        var point3 = _TuJian.Transform.Find("Point003");
        if (point3 == null) return Stop(" Point3 is null");
        var point1 = point3.Find("Point001");
        if (point1 == null) return Stop(" Point1 is null");
        var point2 = point3.Find("Point002");
        if (point2 == null) return Stop(" Point2 is null");
        var trail = Make(TrailEffect + ".prefab", EffectFolder);
        if (trail != null)
        {
            // The trail hangs on the role hook below Point002 when there is one, otherwise on
            // Point002 itself.
            trail.Transform.SetParent(point2.Find(FullTuJianMgr.RoleHookChild) ?? point2, false);
            Utility.SetTransformLayer(trail.Transform, _TuJianLayerId);
        }
        SetItem(words, point1, camera);
        return PlayBookEnterAnim();
    }

    /// <summary>A letter model per word on the hook points "guadian1", "guadian2", ... of the page root.</summary>
    public virtual void SetItem(string words, Transform pageRoot, Camera camera)
    {
        // The position in the comma-separated list decides both the hook and the item's index.
        var list = words.Split(',');
        for (var i = 0; i < list.Length; i++)
        {
            var word = list[i];
            var letter = MakeModel(LetterName(word));
            // A missing model leaves its hook empty; later words still keep their own hooks
            // because i advances.
            if (letter == null) continue;
            letter.SetActive(true);
            letter.Transform.SetParent(Hook(pageRoot, i), false);
            Utility.SetTransformLayer(letter.Transform, _TuJianLayerId);
            var item = AddItem(letter, camera, word, i);
            SetTextTransform(letter.Transform, word, word);
            _TuJianWordItemList.Add(item);
        }
        InitRoleBgImg(Top(pageRoot));
    }

    public static string LetterName(string word) => "public_model_dj_" + word + "@mesh.prefab";

    /// <summary>
    /// Hooks count from 1 while i counts from 0, so i = 2 looks for "guadian3".
    /// </summary>
    protected static Transform? Hook(Transform pageRoot, int i) => pageRoot.Find("guadian" + (i + 1));

    /// <summary>
    /// The page root lies below Point003, but InitRoleBgImg searches from the book's root, so this
    /// climbs until there is no parent.
    /// </summary>
    protected static Transform Top(Transform t)
    {
        while (t.Parent != null) t = t.Parent;
        return t;
    }

    /// <summary>
    /// Reuses a TuJianWordItem already on the model, so an object does not end up with two. The
    /// camera is the one the item's touches and its marker are worked out with.
    /// </summary>
    protected static TuJianWordItem AddItem(SceneObject obj, Camera camera, string word, int index)
    {
        var item = obj.GetComponent<TuJianWordItem>() ?? obj.AddComponent<TuJianWordItem>();
        item.CurrentCamera = camera;
        item.WordName = word;
        item.mCurrentIndex = index;
        return item;
    }

    /// <summary>
    /// The override point for placing single words differently; name is the model's label and word
    /// the plain word, which are equal in this class.
    /// </summary>
    public virtual void SetTextTransform(Transform item, string name, string word) => SetTextTransformDefault(item, word);

    public virtual void SetTextTransformDefault(Transform item, string word)
    {
        item.LocalPosition = new Vector3(0.015f, 0, 0);
        item.LocalRotation = Quaternion.Identity;
        item.LocalScale = new Vector3(0.3f);
    }

    /// <summary>
    /// Gives the same result as return value and out parameter: the first entry with this name, or
    /// null without a list or a match. Entries without a name are skipped, so an empty name finds
    /// nothing.
    /// </summary>
    public TuJianTransform? GetTransformViaName(string name, out TuJianTransform? placement)
    {
        placement = _TransformList?.FirstOrDefault(t => !string.IsNullOrEmpty(t.wordName) && t.wordName == name);
        return placement;
    }

    /// <summary>
    /// The placement's rotation is stored as Euler angles and has to be converted, unlike position
    /// and scale.
    /// </summary>
    public virtual void SetTextTransformViaList(Transform item, TuJianTransform placement)
    {
        item.LocalPosition = placement.localPosition;
        item.LocalRotation = Angles.FromEuler(placement.localRotation);
        item.LocalScale = placement.localScale;
    }

    /// <summary>The page's background texture on the book's page material.</summary>
    public void InitRoleBgImg(Transform? book)
    {
        var page = book?.Find("dj002");
        // A book without this child keeps its own texture; the opening is not stopped.
        if (page == null) return;
        foreach (var r in page.Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Material == null || !r.Material.Name.ToLowerInvariant().Contains(PageMaterial)) continue;
            var tex = GameResMgr.Instance.LoadResource<Texture>(_TuJianRoleBg, "public", "materials", false);
            // The texture goes on a clone, so other users of the same material keep theirs. Only
            // the first matching renderer is changed.
            var copy = r.Material.Clone();
            copy.MainTexture = tex;
            r.Material = copy;
            return;
        }
    }

    /// <summary>
    /// Needs _TuJian loaded. The controller is assigned before the fade, which would otherwise have
    /// no clip to find.
    /// </summary>
    public bool PlayBookEnterAnim()
    {
        var ac = GameResMgr.Instance.LoadResource<RuntimeAnimatorController>(_TuJianShuACPath, false, false);
        if (ac == null) return Stop(_TuJianShuACPath + "not exit ", true);
        bookAnimator = _TuJian!.GetComponent<Animator>() ?? _TuJian.AddComponent<Animator>();
        bookAnimator.RuntimeAnimatorController = ac;
        bookAnimator.CrossFadeInFixedTime(OpenClip, 0.2f);
        _PlayCameraOver ??= PlayCamera;
        ClipCallbacks.AddAtEnd(bookAnimator, OpenClip, _PlayCameraOver);
        return true;
    }

    /// <summary>The opening has ended: the camera moves and the book is ready.</summary>
    public void PlayCamera()
    {
        // Removed first, so that a later end of the opening clip does not run this step again.
        if (_PlayCameraOver != null) ClipCallbacks.Remove(bookAnimator, OpenClip, _PlayCameraOver);
        var ac = GameResMgr.Instance.LoadResource<RuntimeAnimatorController>(_TuJianCamACPath, false, false);
        if (ac == null)
        {
            // The callback is not run here but stays stored, so OnExit can still deliver it.
            Stop(_TuJianCamACPath + "not exit ", true);
            return;
        }
        // The camera object may be gone by now; the callback below runs all the same.
        if (_TuJianCam.IsAlive())
        {
            var animator = _TuJianCam!.GetComponent<Animator>() ?? _TuJianCam.AddComponent<Animator>();
            // the dolly's controller first: a fade asked of an animator without one finds no clip
            animator.RuntimeAnimatorController = ac;
            animator.CrossFadeInFixedTime(CameraClip, 0.2f);
        }
        // Taken and cleared before the call, so a callback that itself calls OnExit does not run
        // twice.
        var callback = mCallback;
        mCallback = null;
        callback?.Invoke();
    }

    /// <summary>
    /// Runs the callback only if PlayCamera has not done so yet. The objects stay until Quit.
    /// </summary>
    public void OnExit()
    {
        var callback = mCallback;
        mCallback = null;
        callback?.Invoke();
    }

    public void Quit()
    {
        // The clip callbacks go before the objects, so the end of the opening cannot call
        // PlayCamera for a closed book. The letters and effects hang under the book and are not
        // destroyed one by one.
        if (bookAnimator.IsAlive()) ClipCallbacks.RemoveAll(bookAnimator);
        if (_TuJianCam.IsAlive()) World.Destroy(_TuJianCam!);
        if (_TuJian.IsAlive()) World.Destroy(_TuJian!);
        _TuJianCam = null;
        _TuJian = null;
    }

    /// <summary>
    /// Each path is followed by "|", so two paths A and B give "A|B|". No words give an empty
    /// string, which the subclass tests for.
    /// </summary>
    public virtual string getAffectedRes(EmptyTuJianModel? model, string? words)
    {
        if (string.IsNullOrEmpty(words))
        {
            JovDebugger.LogError("图鉴模块，显示书word = null");
            return "";
        }
        var parts = new List<string>
        {
            BookMusic, BookSound, "public/model/" + _TuJianResPath, "public/" + moudleName + "/prefab/" + _TuJianCamResPath,
            EffectFolder + BookEffect, EffectFolder + TrailEffect,
        };
        foreach (var word in words.Split(',')) parts.Add("public/model/public_model_dj_" + word + "@mesh" + (model?.RequestData(words) ?? ""));
        parts.Add("public/materials/" + C_String.DeleteExpandedName(_TuJianRoleBg));
        parts.Add(C_String.DeleteExpandedName(_TuJianShuACPath));
        var result = string.Concat(parts.Select(p => p + "|"));
        JovDebugger.Log(result);
        return result;
    }
}
