/*
 * Turns a doll's part numbers into skin names and dresses the skeleton in the result. The setters
 * store a number, its text form or a face name, then call Rebuild, which makes two passes through
 * AddSkins. UpdateCharacterSkin collects the parts in characterSkin and records their names;
 * UpdateCombinedSkin copies that into a fresh skin, adds the parts again with the doll's own hair
 * number, and puts it on the skeleton. The order matters, since the second pass starts from what
 * the first left. Awake must have found the SkeletonAnimation: without its data both passes return
 * early.
 */
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Chooses the skins a doll's body wears (body, face, clothes, hair, eyes, hat, hand thing) and
/// merges them into the one skin the skeleton shows. Every change rebuilds the whole mix from the
/// current numbers; a skin added later wins where two fill the same slot.
/// </summary>
public sealed class CombineSpine : Component
{
    public string Wow = "Facial Expressions/Wow/Wow";
    public string Cry = "Facial Expressions/Cry/Cry";
    public string Female = "Female";
    public string Male = "Male";
    public string Clothes = "Clothes/Set";
    public string Hair = "Hair/Hair";
    /// <summary>
    /// Unlike the numbered stems, this is a complete skin name: the ChangeEmotion methods replace
    /// it whole and AddSkins adds it as it stands.
    /// </summary>
    public string Emotion = "Facial Expressions/Cry/Cry_00";
    public string Hat = "Head/Head";
    public string Hand_R = "Hand-R/Hand-R";
    public string Eyes_Default = "Eyes/Eye";
    public string Clothes_Default = "Clothes Default/Clothes";
    public string Lip_Default = "Facial Expressions/Lips/Lips";
    public string Hair_Default = "Hair/Hair00/HairDefault";

    [NotCloned] public SkeletonAnimation? skeletonAnimation;
    public DollController? _doll;
    [NotCloned] public Skin? characterSkin;
    public int IdClothesDefault;
    public int IdHairDefault;
    public string _idWow = "";
    public string _idEyes = "";
    public string _idCry = "";
    public string _idClothes = "";
    public string _idHair = "";
    public string _idHat = "";
    public string _idAccHand = "";
    public string _idClothesDefault = "";
    public string _idHairDefault = "";
    /// <summary>
    /// While true, AddSkins leaves the chosen eyes out, so they cannot cover the face held in
    /// Emotion.
    /// </summary>
    public bool _isEmotion;
    public int IdLipWow;
    public int IdLipCry;
    public int IdClothes;
    public int IdHair;
    public int IdHairColor;
    public int IdHat;
    public int IdAccHand;
    public int IdEyes;
    public bool isLove;
    public Configs.TYPE_DOLL Type;
    /// <summary>
    /// The dye letter that ends both default and chosen hair names: "a" for colour 0, "b" for 1,
    /// "c" for 2.
    /// </summary>
    public string temp = "a";

    // The names the last character skin was built from, in order, and every name found missing.
    [NotCloned] List<string>? _skinNames;
    [NotCloned] List<string>? _missing;

    /// <summary>
    /// This is the live list, emptied and refilled by UpdateCharacterSkin; a caller that wants to
    /// keep the names must copy them.
    /// </summary>
    public IReadOnlyList<string> SkinNames => _skinNames ??= new List<string>();

    /// <summary>
    /// Grows over the component's life: a rebuild does not clear it, so a name stays here even
    /// after the doll has changed out of that part.
    /// </summary>
    public IReadOnlyList<string> MissingSkins => _missing ??= new List<string>();

    protected override void Awake()
    {
        // Body and default-clothes stems stay as authored; every other stem is fixed.
        Wow = "Facial Expressions/Wow/Wow";
        Cry = "Facial Expressions/Cry/Cry";
        Clothes = "Clothes/Set";
        Hair = "Hair/Hair";
        Emotion = "Facial Expressions/Cry/Cry_00";
        Hat = "Head/Head";
        Hand_R = "Hand-R/Hand-R";
        Eyes_Default = "Eyes/Eye";
        Lip_Default = "Facial Expressions/Lips/Lips";
        Hair_Default = "Hair/Hair00/HairDefault";
        temp = "a";
        skeletonAnimation = GetComponent<SkeletonAnimation>();
        var doll = _doll;
        // Only the text forms are filled from the doll. Whether a part is added is decided by the
        // number fields such as IdHat, which this leaves alone.
        if (doll is not null)
        {
            _idWow = Utils.IntToString(doll.IdLip);
            _idCry = Utils.IntToString(doll.IdLip);
            _idClothes = Utils.IntToString(doll.IdDress);
            _idHair = Utils.IntToString(doll.IdHair);
            _idHat = Utils.IntToString(doll.IdHat);
            _idAccHand = Utils.IntToString(doll.IdAccHand);
        }
        _idClothesDefault = Utils.IntToString(IdClothesDefault);
        _idHairDefault = Utils.IntToString(IdHairDefault);
    }

    protected override void Begin()
    {
        // The colour she was saved with, without the dye's return to the plain face: a doll with
        // blonde or black hair would otherwise lose the face she was given at every reload.
        if (_doll is not null) UpdateHairColorDefault(_doll.IdHairColor);
        // With a doll the colour update has already rebuilt the look; without one, these two calls
        // are what first dresses the skeleton.
        UpdateCharacterSkin();
        UpdateCombinedSkin();
    }

    void Rebuild()
    {
        UpdateCharacterSkin();
        UpdateCombinedSkin();
    }

    public void OnClickSkinClothes(int id)
    {
        _doll?.ShowBlinkEffect(1);
        IdClothes = id;
        _idClothes = Utils.IntToString(id);
        Rebuild();
    }

    public void OnClickSkinIdHair(int id)
    {
        IdHair = id;
        _idHair = Utils.IntToString(id);
        Rebuild();
    }

    public void OnClickSkinIdHat(int id)
    {
        IdHat = id;
        _idHat = Utils.IntToString(id);
        Rebuild();
    }

    public void OnClickKinIdAccHand(int id)
    {
        IdAccHand = id;
        _idAccHand = Utils.IntToString(id);
        Rebuild();
    }

    public void OnClickSkinIdEyes(int id)
    {
        IdEyes = id;
        _idEyes = Utils.IntToString(id);
        Rebuild();
    }

    public void OnClickSkinIdLipWow(int id)
    {
        // Lets the chosen eyes show again. Emotion is not touched, so the new mouth number reaches
        // the mix only while isLove is set.
        _isEmotion = false;
        IdLipWow = id;
        _idWow = Utils.IntToString(id);
        Rebuild();
    }

    public void OnClickSkinIdLipCry(int id)
    {
        _isEmotion = true;
        IdLipCry = id;
        _idCry = Utils.IntToString(id);
        Rebuild();
    }

    /// <summary>Dye colours 1 and 2 also bring the doll back to its plain face.</summary>
    public void UpdateHairColor(int id)
    {
        if (id == 2)
        {
            temp = "c";
            _doll?.ChangeEmoj(0);
        }
        else if (id == 1)
        {
            temp = "b";
            _doll?.ChangeEmoj(0);
        }
        else if (id == 0)
        {
            temp = "a";
        }
        IdHairColor = id;
        Rebuild();
    }

    public void UpdateHairColorDefault(int id)
    {
        // An id outside 0 to 2 keeps the letter already in use, though IdHairColor still takes the
        // id.
        temp = id switch
        {
            2 => "c",
            1 => "b",
            0 => "a",
            _ => temp,
        };
        IdHairColor = id;
        Rebuild();
    }

    public void ChangeEmotionLove()
    {
        _isEmotion = true;
        isLove = true;
        Emotion = "Facial Expressions/Love/Love";
        Rebuild();
    }

    public void ChangeEmotionWink(int id)
    {
        _isEmotion = true;
        Emotion = "Facial Expressions/Wink/Wink_" + Utils.IntToString(id);
        Rebuild();
    }

    public void ChangeEmotionSleep()
    {
        _isEmotion = true;
        Emotion = "Facial Expressions/Sleep/Sleep";
        Rebuild();
    }

    /// <summary>Squeezed-shut eyes, streams of tears and an open crying mouth.</summary>
    public void ChangeEmotionCry()
    {
        _isEmotion = true;
        Emotion = Cry;
        Rebuild();
    }

    public void ChangeEmotionDefault(int idEyes)
    {
        _isEmotion = false;
        // The number picks the lips, whatever the parameter's name says: it is added to the Lips
        // stem after an underscore.
        Emotion = Lip_Default + "_" + Utils.IntToString(idEyes);
        Rebuild();
    }

    public void ChangeEmotionWow(int id)
    {
        _isEmotion = false;
        _idWow = Utils.IntToString(id);
        Emotion = Wow + "_" + _idWow;
        Rebuild();
    }

    /// <summary>Lipstick: the plain and open-mouth faces take the colour; a wink or a seat keeps its face.</summary>
    public void ChangeColorLip(int id)
    {
        // Without a doll the face counts as DEFAULT. SLEEP and CRY also go to the plain face,
        // which replaces the closed or crying one and lets the chosen eyes back in.
        var type = _doll?.TypeEmotion ?? Configs.TYPE_EMOTION.DEFAULT;
        switch (type)
        {
            case Configs.TYPE_EMOTION.DEFAULT:
            case Configs.TYPE_EMOTION.SLEEP:
            case Configs.TYPE_EMOTION.CRY:
                ChangeEmotionDefault(id);
                break;
            case Configs.TYPE_EMOTION.WOW:
            case Configs.TYPE_EMOTION.LOVE:
                ChangeEmotionWow(id);
                break;
        }
    }

    public void Equip(string itemSkin, Configs.WEARABLE_SLOT itemType) => UpdateCombinedSkin();

    public void UpdateCharacterSkin()
    {
        var data = skeletonAnimation?.SkeletonData;
        if (data is null) return;
        // A new skin each time, so parts taken off do not linger. It must be assigned before
        // AddSkins runs, because Add compares against this field to know which names to record.
        characterSkin = new Skin("character-base");
        (_skinNames ??= new List<string>()).Clear();
        AddSkins(data, characterSkin, IdHair, true);
    }

    public void AddEquipmentSkinsTo(Skin combinedSkin)
    {
        var data = skeletonAnimation?.SkeletonData;
        if (data is null) return;
        // If the doll's hair number differs from IdHair, both hairs end up in the mix, and the
        // doll's, added later, wins in shared slots.
        AddSkins(data, combinedSkin, _doll?.IdHair ?? IdHair, false);
    }

    public void UpdateCombinedSkin()
    {
        var anim = skeletonAnimation;
        var data = anim?.SkeletonData;
        if (anim is null || data is null) return;
        var combined = new Skin("character-combined");
        if (characterSkin is not null) combined.AddSkin(characterSkin);
        AddEquipmentSkinsTo(combined);
        anim.Skeleton.SetSkin(combined);
        // Slots can hold on to attachments from the previous skin; returning them to the setup
        // pose makes them look theirs up in the new one.
        anim.Skeleton.SetSlotsToSetupPose();
    }

    /// <summary>
    /// The order of the calls below is the layering, so moving one changes which part wins a shared
    /// slot. Both passes come through here, and log is true only in the first, so a rebuild writes
    /// its verbose lines once.
    /// </summary>
    void AddSkins(SkeletonData data, Skin into, int hair, bool log)
    {
        Add(data, into, Type == Configs.TYPE_DOLL.MALE ? Male : Female);
        Add(data, into, Emotion);
        if (IdClothes == 0)
        {
            Add(data, into, Clothes_Default + "_" + Utils.IntToString(IdClothesDefault));
            if (log) Debug.LogVerbose("Set Default clothes");
        }
        string defaultHair = Hair_Default + "_" + Utils.IntToString(IdHairDefault) + temp;
        if (hair == 0) Add(data, into, defaultHair);
        // This depends on the flag and not on Emotion, so the open mouth is laid over whichever
        // face is current.
        if (isLove)
        {
            _idWow = Utils.IntToString(IdLipWow);
            Add(data, into, Wow + "_" + _idWow);
        }
        if (hair != 0)
        {
            _idHair = Utils.IntToString(hair);
            // The number appears twice, as folder and as file: text N with letter "b" gives
            // "Hair/HairN/HairNb".
            Add(data, into, Hair + _idHair + "/Hair" + _idHair + temp);
        }
        else
        {
            Add(data, into, defaultHair);
        }
        if (IdEyes != 0 && !_isEmotion)
        {
            _idEyes = Utils.IntToString(IdEyes);
            Add(data, into, Eyes_Default + "_" + _idEyes);
        }
        if (IdHat != 0)
        {
            _idHat = Utils.IntToString(IdHat);
            Add(data, into, Hat + _idHat);
        }
        if (IdAccHand != 0)
        {
            _idAccHand = Utils.IntToString(IdAccHand);
            Add(data, into, Hand_R + _idAccHand);
        }
        // Ids from MIN_ID_DRESS_CUSTOM up to 99 add no clothes skin here, and no default set
        // either, since that needs id 0. The name uses the stored _idClothes, which is not derived
        // again from the number as the other parts are, so code that sets IdClothes must set both.
        if (IdClothes != 0 && (IdClothes < Const.MIN_ID_DRESS_CUSTOM || IdClothes >= 100))
        {
            if (log) Debug.LogVerbose((_doll?.name ?? name) + IdClothes.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Add(data, into, Clothes + "_" + _idClothes);
        }
    }

    // A name the skeleton lacks is reported once and left out; the rest of the look still shows.
    void Add(SkeletonData data, Skin into, string skinName)
    {
        // Names are recorded before the lookup, so SkinNames also holds those the skeleton lacks.
        // The combined pass is a different skin object and records nothing.
        if (into == characterSkin) (_skinNames ??= new List<string>()).Add(skinName);
        var skin = data.FindSkin(skinName);
        if (skin is null)
        {
            _missing ??= new List<string>();
            if (!_missing.Contains(skinName)) _missing.Add(skinName);
            Debug.LogOnce("doll-skin-missing:" + skinName, "Doll skin \"" + skinName + "\" is not in " + data.Name + "; left out");
            return;
        }
        into.AddSkin(skin);
    }
}
