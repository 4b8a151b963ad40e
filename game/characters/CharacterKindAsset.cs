using TX.Engine;
using TX.Game.Characters.Rigs;

namespace TX.Game.Characters;

/// <summary>
/// Everything the content says about one kind of character (knight, archer, spearman): its rig, avatar, clips
/// and controller, loaded from <c>content/characters/&lt;kind&gt;/</c> and checked against each other.
/// </summary>
public sealed class CharacterKindAsset
{
    public const string k_RigFile = "rig.json";
    public const string k_ControllerFile = "controller.json";
    public const string k_ClipsFolder = "clips";

    private CharacterKindAsset(string i_Kind, RigFile i_Rig, Avatar i_Avatar, IReadOnlyDictionary<string, AnimationClip> i_Clips, AnimatorController i_Controller,
        RagdollFile? i_Ragdoll)
    {
        Ragdoll = i_Ragdoll;
        Kind = i_Kind;
        Rig = i_Rig;
        Avatar = i_Avatar;
        Clips = i_Clips;
        Controller = i_Controller;
    }

    public string Kind { get; }
    public RigFile Rig { get; }
    public Avatar Avatar { get; }
    public IReadOnlyDictionary<string, AnimationClip> Clips { get; }
    public AnimatorController Controller { get; }

    /// <summary>The pieces a dead character of this kind falls apart into (shared by the kinds, next to their folders); null without the file.</summary>
    public RagdollFile? Ragdoll { get; }

    /// <summary>Loads a kind from its folder; any fault is a <see cref="ContentException"/> naming the file and field.</summary>
    public static CharacterKindAsset Load(string i_Folder)
    {
        string kind = Path.GetFileName(Path.TrimEndingDirectorySeparator(i_Folder));
        string rigPath = Path.Combine(i_Folder, k_RigFile);
        var rig = RigFile.Load(rigPath);
        var avatar = RigFactory.BuildAvatar(kind, rig);
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        string clipFolder = Path.Combine(i_Folder, k_ClipsFolder);
        if (!Directory.Exists(clipFolder))
        {
            throw new ContentException(clipFolder, string.Empty, "the clips folder is missing");
        }
        var files = Directory.GetFiles(clipFolder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var clip = AnimationClipFile.Load(file, rig.HasBone);
            clips[clip.Name] = clip;
        }
        var controller = AnimatorControllerFile.Load(Path.Combine(i_Folder, k_ControllerFile), clips, rig.HasBone);
        return new CharacterKindAsset(kind, rig, avatar, clips, controller, loadRagdoll(i_Folder, rig));
    }

    private static RagdollFile? loadRagdoll(string i_KindFolder, RigFile i_Rig)
    {
        var kinds = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(i_KindFolder)));
        if (kinds is null)
        {
            return null;
        }
        string path = Path.Combine(kinds, RagdollFile.k_File);
        if (!File.Exists(path))
        {
            return null;
        }
        var ragdoll = RagdollFile.Load(path);
        ragdoll.ValidateAgainst(i_Rig, path);
        return ragdoll;
    }

    /// <summary>The skin template of this kind (scene-less); equipment parts only when asked, for previews.</summary>
    public GameObject BuildSkinTemplate(bool i_WithEquipment = false)
        => RigFactory.BuildSkin($"{char.ToUpperInvariant(Kind[0])}{Kind[1..]}Skin", Rig, Avatar, i_WithEquipment, Ragdoll);
}
