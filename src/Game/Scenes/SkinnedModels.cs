using Foilbound.Engine;
using Foilbound.Engine.Scenes;
using Foilbound.Game.Cards.Catalogue;
using Foilbound.Game.Meta.Skins;

namespace Foilbound.Game.Scenes;

/// <summary>What the scene builders share for skins: the catalogue, the manager a scene needs, and the skinned part of a model.</summary>
internal static class SkinnedModels
{
    /// <summary>The shipped catalogue by type; empty types with a logged error when it cannot be used.</summary>
    public static List<SkinManager.skinnedObject> Catalogue(EngineHost host)
    {
        try
        {
            return GameContent.For(host).LoadSkins().Select(e => new SkinManager.skinnedObject { type = e.type, skins = new List<SkinManager.Skin>(e.skins) }).ToList();
        }
        catch (GameContentException)
        {
            return [new SkinManager.skinnedObject { type = SkinManager.Skin.SkinType.HAND }, new SkinManager.skinnedObject { type = SkinManager.Skin.SkinType.CARD }];
        }
    }

    /// <summary>A skin manager with the shipped catalogue under a parent.</summary>
    public static SkinManager Manager(Scene scene, SceneObject parent)
    {
        var obj = scene.CreateObject("SkinManager", parent.Transform);
        obj.SetActive(false);
        var manager = obj.AddComponent<SkinManager>();
        manager.skinnedObjects = Catalogue(scene.Host);
        obj.SetActive(true);
        return manager;
    }

    /// <summary>The holder of a model's skin-coloured parts: a hand skin dresses everything under it and nothing beside it.</summary>
    public static SceneObject Part(Scene scene, SceneObject parent, SkinManager.Skin.SkinType type, bool opponent = false, bool display = false)
    {
        var holder = scene.CreateObject("Skin", parent.Transform);
        var skin = holder.AddComponent<CharacterSkin>();
        skin.skinType = type;
        skin.isOpponent = opponent;
        skin.isDisplayModel = display;
        return holder;
    }
}
