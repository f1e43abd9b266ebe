#!/usr/bin/env python3
"""Draws every doll part and writes the doll skeleton.

    python3 tools/DollArt/make_dolls.py            # from the repository root

Writes content/art/dolls/**.svg with content/art/dolls/sprites.json (pivots at the joints),
content/dolls/Doll.json (bones, slots, skins, animations) and content/dolls/dolls.json (the six
dolls). Needs rsvg-convert and ImageMagick's convert: each drawing is rendered once to find
what it covers, so every sprite is cropped to its own pixels. Edit the drawings in the
modules beside this file and run it again; never edit the generated files by hand.
"""

import hashlib
import json
import math
import os
import shutil
import subprocess
import sys
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
sys.dont_write_bytecode = True

import body  # noqa: E402
from svgkit import Art  # noqa: E402
import clothes  # noqa: E402
import extras  # noqa: E402
import hair  # noqa: E402

ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
ART = os.path.join(ROOT, "content", "art", "dolls")
DATA = os.path.join(ROOT, "content", "dolls")
ATLAS = "dolls"
CACHE = os.path.join(tempfile.gettempdir(), "dollart-bounds.json")


def two(i):
    return "%02d" % i


# ---- sprite registry -------------------------------------------------------------------------

class Sprite:
    def __init__(self, name, art, comment, anchor=None):
        self.name = name          # path under the atlas, without .svg
        self.art = art
        self.comment = comment
        self.anchor = anchor      # bone-space point that becomes the pivot; None: the bone origin if inside
        self.box = None           # x0, y0, x1, y1 in bone space (SVG px)
        self.pivot = None
        self.offset = None        # attachment x, y in world units

    @property
    def full(self):
        return ATLAS + "/" + self.name


SPRITES = {}


def sprite(name, art, comment, anchor=None):
    if name not in SPRITES:
        SPRITES[name] = Sprite(name, art, comment, anchor)
    return SPRITES[name]


# ---- the pieces --------------------------------------------------------------------------------

KINDS = ("female", "male")


def body_sprites(kind, t):
    tn = "tone%d" % (t + 1)
    return {
        "head": sprite("body/head-%s-%s" % (kind, tn), body.head(kind, t), "%s head, skin tone %d; pivot at the chin" % (kind, t + 1)),
        "neck": sprite("body/neck-%s" % tn, body.neck(t), "neck, skin tone %d" % (t + 1)),
        "torso": sprite("body/torso-%s-%s" % (kind, tn), body.torso(kind, t),
                        "%s body with its painted vest, skin tone %d; pivot at the hips" % (kind, t + 1)),
        "upper-arm": sprite("body/upper-arm-%s" % tn, body.upper_arm(t), "upper arm, skin tone %d; pivot at the shoulder" % (t + 1)),
        "lower-arm": sprite("body/lower-arm-%s" % tn, body.lower_arm(t), "forearm, skin tone %d; pivot at the elbow" % (t + 1)),
        "hand": sprite("body/hand-%s" % tn, body.hand(t), "hand, skin tone %d; pivot in the palm where held things go" % (t + 1)),
        "thigh": sprite("body/thigh-%s" % tn, body.thigh(t), "thigh, skin tone %d; pivot at the hip joint" % (t + 1)),
        "shin": sprite("body/shin-%s" % tn, body.shin(t), "shin, skin tone %d; pivot at the knee" % (t + 1)),
        "foot": sprite("body/foot-%s" % tn, body.foot(t), "foot, skin tone %d; pivot at the ankle" % (t + 1)),
    }


def face_base(kind):
    return {
        "eyes": sprite("face/eyes-plain-%s" % kind, body.eyes_body(kind), "the %s doll's own eyes" % kind),
        "eyes-closed": sprite("face/eyes-shut-" + ("lashes" if kind == "female" else "plain"), body.eyes_closed(kind == "female"),
                              "eyes shut (blink)"),
        "brows": sprite("face/brows-%s" % kind, body.brows(kind), "%s eyebrows" % kind),
        "mouth": sprite("face/mouth-smile-00", body.mouth_smile(0), "smile, natural pink lips"),
        "cheeks": sprite("face/cheeks", body.cheeks(), "soft blush"),
    }


# ---- skeleton ----------------------------------------------------------------------------------

def u(px):
    return round(px / 100.0, 4)


ARM_SETUP = 5.0   # arms hang a little away from the body; the hands are turned back upright


def bones():
    b = [{"name": "root"}]

    def add(name, parent, x=0.0, y=0.0, rot=0.0):
        e = {"name": name, "parent": parent, "x": u(x), "y": u(y)}
        if rot:
            e["rotation"] = rot
        b.append(e)

    add("hip", "root", 0, body.HIP_Y)
    add("torso", "hip")
    add("neck", "torso", 0, body.NECK_Y)
    add("head", "neck", 0, body.HEAD_Y)
    add("fx", "head", 0, -body.FX_Y)
    for side, sx in (("right", -1), ("left", 1)):
        add("upper-arm-" + side, "torso", sx * body.SHOULDER[0], body.SHOULDER[1], sx * ARM_SETUP)
        add("lower-arm-" + side, "upper-arm-" + side, 0, -body.UPPER_ARM)
        add("hand-" + side, "lower-arm-" + side, 0, -body.LOWER_ARM, -sx * ARM_SETUP)
    for side, sx in (("right", -1), ("left", 1)):
        add("thigh-" + side, "hip", sx * body.THIGH_X, body.THIGH_TOP)
        # the shin hangs from the hip, not the thigh, so a seated thigh can look short
        # (pointing at the viewer) while the shin keeps its length and can swing
        add("shin-" + side, "hip", sx * body.THIGH_X, body.THIGH_TOP - body.THIGH)
        add("foot-" + side, "shin-" + side, 0, -body.SHIN)
    return b


# slot name, bone, setup attachment
def slots():
    s = [("hair-back", "head", "hair-back")]
    for side in ("right", "left"):
        s += [("foot-" + side, "foot-" + side, "foot"), ("shin-" + side, "shin-" + side, "shin"),
              ("shin-cloth-" + side, "shin-" + side, "shin-cloth"), ("shoe-" + side, "foot-" + side, "shoe"),
              ("thigh-" + side, "thigh-" + side, "thigh"), ("thigh-cloth-" + side, "thigh-" + side, "thigh-cloth")]
    s += [("neck", "neck", "neck"), ("torso", "torso", "torso"), ("lower-cloth", "hip", "lower-cloth"),
          ("torso-cloth", "torso", "torso-cloth")]
    for side in ("left", "right"):
        s += [("upper-arm-" + side, "upper-arm-" + side, "upper-arm"), ("sleeve-" + side, "upper-arm-" + side, "sleeve"),
              ("lower-arm-" + side, "lower-arm-" + side, "lower-arm"), ("cuff-" + side, "lower-arm-" + side, "cuff")]
        if side == "right":
            s.append(("hand-acc", "hand-right", "hand-acc"))
        s.append(("hand-" + side, "hand-" + side, "hand"))
    s += [("head", "head", "head"), ("cheeks", "head", "cheeks"), ("eyes", "head", "eyes"), ("brows", "head", "brows"),
          ("mouth", "head", "mouth"), ("tears", "head", "tears"), ("hair-front", "head", "hair-front"),
          ("hat", "head", "hat"), ("fx", "fx", "fx")]
    return [{"name": n, "bone": b, "attachment": a} for n, b, a in s]


SIDED = {"upper-arm", "lower-arm", "hand", "thigh", "shin", "foot", "sleeve", "cuff", "thigh-cloth", "shin-cloth", "shoe"}


class SkinBuilder:
    def __init__(self):
        self.skins = {}

    def put(self, skin, slot, attachment, spr):
        self.skins.setdefault(skin, {}).setdefault(slot, {})[attachment] = spr

    def piece(self, skin, part, spr):
        """A part by its attachment name; limbs and their clothes go on both sides."""
        if part in SIDED:
            for side in ("right", "left"):
                self.put(skin, part + "-" + side, part, spr)
        else:
            self.put(skin, part, part, spr)


def build_skins():
    sb = SkinBuilder()

    # bodies: the two kinds in five tones; "Female" and "Male" are tone 1
    for kind in KINDS:
        stem = kind.capitalize()
        for t in range(len(body.TONES)):
            parts = body_sprites(kind, t)
            names = [stem + "_Tone%d" % (t + 1)] + ([stem] if t == 0 else [])
            for skin in names:
                for part, spr in parts.items():
                    sb.piece(skin, part, spr)
                for att, spr in face_base(kind).items():
                    slot = "eyes" if att.startswith("eyes") else att
                    sb.put(skin, slot, att, spr)

    # faces
    raised = sprite("face/brows-raised", body.brows_raised(), "eyebrows raised high (surprise)")
    sad = sprite("face/brows-sad", body.brows_sad(), "eyebrows tilted up in the middle (sad)")
    calm = sprite("face/brows-calm", body.brows_calm(), "low, relaxed eyebrows (asleep)")
    for lip in range(len(body.LIPS)):
        nn = two(lip)
        smile = sprite("face/mouth-smile-" + nn, body.mouth_smile(lip), "smile in lip colour " + nn)
        wow = sprite("face/mouth-wow-" + nn, body.mouth_wow(lip), "round open mouth in lip colour " + nn)
        grin = sprite("face/mouth-grin-" + nn, body.mouth_grin(lip), "big open smile edged in lip colour " + nn)
        sb.put("Facial Expressions/Lips/Lips_" + nn, "mouth", "mouth", smile)
        # the open-mouth skin also rides on top of the love face, so it leaves the eyes alone
        sb.put("Facial Expressions/Wow/Wow_" + nn, "mouth", "mouth", wow)
        sb.put("Facial Expressions/Wow/Wow_" + nn, "brows", "brows", raised)
        wink = "Facial Expressions/Wink/Wink_" + nn
        sb.put(wink, "eyes", "eyes", sprite("face/eyes-wink-" + nn, body.eyes_wink(lip), "one eye open (eye style %s), one winking" % nn))
        sb.put(wink, "eyes", "eyes-closed", sprite("face/eyes-laugh", body.eyes_laugh(), "both eyes shut in a smile"))
        sb.put(wink, "mouth", "mouth", grin)

    love = "Facial Expressions/Love/Love"
    hearts = sprite("face/eyes-hearts", body.eyes_hearts(), "heart eyes")
    sb.put(love, "eyes", "eyes", hearts)
    sb.put(love, "eyes", "eyes-closed", sprite("face/eyes-laugh", body.eyes_laugh(), ""))
    sb.put(love, "mouth", "mouth", sprite("face/mouth-love", body.mouth_love(), "small heart-shaped mouth"))
    sb.put(love, "cheeks", "cheeks", sprite("face/cheeks-love", body.cheeks_love(), "deep blush with blush lines"))
    sb.put(love, "fx", "fx", sprite("face/fx-hearts", body.fx_hearts(), "little hearts floating round the head"))

    sleep = "Facial Expressions/Sleep/Sleep"
    shut = sprite("face/eyes-sleep", body.eyes_sleep(), "closed, sleeping eyes with lashes")
    sb.put(sleep, "eyes", "eyes", shut)
    sb.put(sleep, "eyes", "eyes-closed", shut)
    sb.put(sleep, "brows", "brows", calm)
    sb.put(sleep, "mouth", "mouth", sprite("face/mouth-sleep", body.mouth_sleep(), "small, soft, sleeping mouth"))
    sb.put(sleep, "fx", "fx", sprite("face/fx-sleep", body.fx_sleep(), "three Z shapes rising beside the head"))

    cry0 = "Facial Expressions/Cry/Cry_00"
    sb.put(cry0, "eyes", "eyes", sprite("face/eyes-teary", body.eyes_teary(), "wet, brimming eyes"))
    sb.put(cry0, "eyes", "eyes-closed", sprite("face/eyes-shut-plain", body.eyes_closed(False), "eyes shut (blink)"))
    sb.put(cry0, "brows", "brows", sad)
    sb.put(cry0, "mouth", "mouth", sprite("face/mouth-frown-00", body.mouth_frown(0), "wobbly frown, natural pink lips"))
    sb.put(cry0, "tears", "tears", sprite("face/tears-drops", body.tears_drops(), "tear drops on the cheeks"))

    cry = "Facial Expressions/Cry/Cry"
    squeezed = sprite("face/eyes-squeezed", body.eyes_squeezed(), "eyes squeezed shut")
    sb.put(cry, "eyes", "eyes", squeezed)
    sb.put(cry, "eyes", "eyes-closed", squeezed)
    sb.put(cry, "brows", "brows", sad)
    sb.put(cry, "mouth", "mouth", sprite("face/mouth-wail", body.mouth_wail(), "wide open crying mouth"))
    sb.put(cry, "tears", "tears", sprite("face/tears-streams", body.tears_streams(), "streams of tears"))

    # eyes
    for style in range(1, 7):
        nn = two(style)
        sb.put("Eyes/Eye_" + nn, "eyes", "eyes", sprite("face/eyes-" + nn, body.eyes(style), "eye style " + nn))
        lashes = body.EYE_STYLES[style].get("lashes") is not None
        sb.put("Eyes/Eye_" + nn, "eyes", "eyes-closed",
               sprite("face/eyes-shut-" + ("lashes" if lashes else "plain"), body.eyes_closed(lashes), "eyes shut (blink)"))

    # hair: the dolls' own in HairDefault_NN + letter, the styles in HairNN/HairNN + letter
    for i, shape in enumerate(hair.DEFAULT_HAIR):
        back, front = shape()
        for letter in "abc":
            p = hair.palette(letter, fashion=False)
            skin = "Hair/Hair00/HairDefault_%s%s" % (two(i), letter)
            stem = "hair/default-%s" % two(i)
            sb.put(skin, "hair-back", "hair-back", sprite("%s-back-%s" % (stem, letter), draw(back, p), "the back of the dolls' hair %s, colour %s" % (two(i), letter)))
            sb.put(skin, "hair-front", "hair-front", sprite("%s-front-%s" % (stem, letter), draw(front, p), "the front of the dolls' hair %s, colour %s" % (two(i), letter)))
    for i, shape in enumerate(hair.STYLE_HAIR):
        back, front = shape()
        nn = two(i + 1)
        for letter in "abc":
            p = hair.palette(letter, fashion=True)
            skin = "Hair/Hair%s/Hair%s%s" % (nn, nn, letter)
            stem = "hair/style-%s" % nn
            sb.put(skin, "hair-back", "hair-back", sprite("%s-back-%s" % (stem, letter), draw(back, p), "hair style %s, back, colour %s" % (nn, letter)))
            sb.put(skin, "hair-front", "hair-front", sprite("%s-front-%s" % (stem, letter), draw(front, p), "hair style %s, front, colour %s" % (nn, letter)))

    # clothes
    def dress(skin, stem, pieces, what):
        for part, art in pieces.items():
            sb.piece(skin, part, sprite("%s-%s" % (stem, part), art, "%s: %s" % (what, part)))

    for i, make in enumerate(clothes.DEFAULT_OUTFITS):
        dress("Clothes Default/Clothes_" + two(i), "clothes/default-" + two(i), make(), "everyday outfit " + two(i))
    for i, make in enumerate(clothes.SET_OUTFITS):
        dress("Clothes/Set_" + two(i + 1), "clothes/set-" + two(i + 1), make(), "outfit " + two(i + 1))

    # hats and the right hand's things
    hat_names = ["crown", "bow", "cap", "flower-wreath", "beret", "party-hat"]
    for i, make in enumerate(extras.HATS):
        sb.put("Head/Head" + two(i + 1), "hat", "hat", sprite("hats/" + hat_names[i], make(), hat_names[i].replace("-", " ")))
    hand_names = ["wand", "flower", "lollipop", "balloon", "bag", "fan"]
    for i, make in enumerate(extras.HAND_THINGS):
        sb.put("Hand-R/Hand-R" + two(i + 1), "hand-acc", "hand-acc",
               sprite("hand/" + hand_names[i], make(), "%s held in the right hand; the fist is at (0, 0)" % hand_names[i],
                      anchor=(0, 0)))
    return sb.skins


def draw(fn, p):
    a = Art()
    fn(a, p)
    return a


# ---- animations ------------------------------------------------------------------------------

# Arm poses for the doll's right arm as world angles of the upper arm and the forearm; the hand
# is always turned upright so a held thing stands straight. The left arm mirrors them.
REST = (-ARM_SETUP, -ARM_SETUP)
RAISED = (-55.0, -150.0)
LAP = (5.0, 10.0)

SIT_HIP = -21.0           # px the hips drop when seated
SIT_THIGH = 0.45          # the thighs point at the viewer, so they look short
BLINK = (2.5, 2.62)


def arm_keys(side, pose):
    sx = -1 if side == "right" else 1
    up_w, low_w = pose
    if side == "left":
        up_w, low_w = -up_w, -low_w
    setup_up = sx * ARM_SETUP
    setup_hand = -sx * ARM_SETUP
    return {
        "upper-arm-" + side: round(up_w - setup_up, 2),
        "lower-arm-" + side: round(low_w - up_w, 2),
        "hand-" + side: round(-low_w - setup_hand, 2),
    }


KNEES_OUT = 9.0           # degrees the seated thighs part


def knee(side, seated):
    """Where the shin's top goes for a thigh turned and shortened, relative to its setup."""
    if not seated:
        return (0.0, 0.0)
    sx = -1 if side == "right" else 1
    a = math.radians(sx * KNEES_OUT)
    length = body.THIGH * SIT_THIGH
    x = sx * body.THIGH_X + length * math.sin(a)
    y = body.THIGH_TOP - length * math.cos(a)
    return (u(x - sx * body.THIGH_X), u(y - (body.THIGH_TOP - body.THIGH)))


IN_BED = 65.0             # the game tilts a doll in bed by -65 degrees


def pose(right, left, seated, head=0.0, fx=0.0):
    """Bone values of one whole pose: rotations, plus translate/scale for seating."""
    rot = {"fx": fx}
    rot.update(arm_keys("right", right))
    rot.update(arm_keys("left", left))
    rot["head"] = head
    tr = {"hip": (0.0, u(SIT_HIP) if seated else 0.0)}
    sc = {}
    for side, sx in (("right", -1), ("left", 1)):
        rot["thigh-" + side] = KNEES_OUT * sx if seated else 0.0
        rot["shin-" + side] = 0.0
        rot["foot-" + side] = 8.0 * sx if seated else 0.0
        sc["thigh-" + side] = (1.08, SIT_THIGH) if seated else (1.0, 1.0)
        tr["shin-" + side] = knee(side, seated)
    return dict(rotate=rot, translate=tr, scale=sc, seated=seated)


def held(p, duration=3.0, blink=True, head_sway=0.0):
    """A pose that holds from the first frame (so it also loops cleanly), with a blink; a
    seated doll swings its legs once and comes back to rest."""
    anim = {"duration": duration, "bones": {}}
    for bone, v in p["rotate"].items():
        keys = [{"time": 0, "value": v}]
        if bone == "head" and head_sway:
            keys += [{"time": duration / 2, "value": v + head_sway}, {"time": duration, "value": v}]
        if bone.startswith("shin-") and p["seated"]:
            swing = 7.0 if bone.endswith("right") else -7.0
            keys += [{"time": 0.6, "value": v + swing}, {"time": 1.2, "value": v - swing},
                     {"time": 1.8, "value": v + swing * 0.5}, {"time": 2.4, "value": v}]
        anim["bones"].setdefault(bone, {})["rotate"] = keys
    for bone, (x, y) in p["translate"].items():
        anim["bones"].setdefault(bone, {})["translate"] = [{"time": 0, "x": x, "y": y}]
    for bone, (x, y) in p["scale"].items():
        anim["bones"].setdefault(bone, {})["scale"] = [{"time": 0, "x": x, "y": y}]
    if blink:
        anim["slots"] = {"eyes": {"attachment": [{"time": 0, "name": "eyes"}, {"time": BLINK[0], "name": "eyes-closed"},
                                                 {"time": BLINK[1], "name": "eyes"}]}}
    return anim


def moving(p0, p1, duration):
    """From one pose to another, then holding the second (a hand coming down)."""
    anim = {"duration": duration, "bones": {}}
    for bone in p0["rotate"]:
        a, b = p0["rotate"][bone], p1["rotate"][bone]
        anim["bones"].setdefault(bone, {})["rotate"] = [{"time": 0, "value": a}, {"time": duration, "value": b}]
    for key in ("translate", "scale"):
        for bone in p0[key]:
            (x0, y0), (x1, y1) = p0[key][bone], p1[key][bone]
            anim["bones"].setdefault(bone, {})[key] = [{"time": 0, "x": x0, "y": y0}, {"time": duration, "x": x1, "y": y1}]
    return anim


def animations():
    stand = pose(REST, REST, False)
    return {
        # seated
        "Sit": held(pose(LAP, LAP, True)),
        "Sit-R1": held(pose(RAISED, LAP, True, head=3)),
        "Sit-L1": held(pose(LAP, RAISED, True, head=-3)),
        "Sit3": held(pose(RAISED, RAISED, True)),
        "Sit4": held(pose(RAISED, RAISED, True)),
        # standing up from a seat, and lying straight in bed where the game tilts the whole doll:
        # the effects bone turns back so the sleeping Z shapes stay upright
        "Sit2": held(pose(REST, REST, False, fx=IN_BED), head_sway=2),
        "Sit-R2": held(pose(RAISED, REST, False, head=4)),
        "Sit-L2": held(pose(REST, RAISED, False, head=-4)),
        # standing
        "Lift-R": held(pose(RAISED, REST, False, head=4)),
        "Lift-L": held(pose(REST, RAISED, False, head=-4)),
        "Lift3": held(pose(RAISED, RAISED, False)),
        "Lift4": held(stand, head_sway=2),
        "Lift-R2": moving(pose(RAISED, REST, False, head=4), stand, 0.3),
        "Lift-L2": moving(pose(REST, RAISED, False, head=-4), stand, 0.3),
    }


# ---- the six dolls -----------------------------------------------------------------------------

DOLLS = [
    dict(name="Lily", type="FEMALE", body="Female_Tone1", IdClothesDefault=1, IdHairDefault=1, IdEyes=2, IdHairColor=1),
    dict(name="Mia", type="FEMALE", body="Female_Tone3", IdClothesDefault=0, IdHairDefault=0, IdEyes=3, IdHairColor=0),
    dict(name="Zara", type="FEMALE", body="Female_Tone5", IdClothesDefault=4, IdHairDefault=2, IdEyes=5, IdHairColor=2),
    dict(name="Ava", type="FEMALE", body="Female_Tone2", IdClothesDefault=2, IdHairDefault=4, IdEyes=1, IdHairColor=0),
    dict(name="Leo", type="MALE", body="Male_Tone2", IdClothesDefault=3, IdHairDefault=3, IdEyes=4, IdHairColor=1),
    dict(name="Sam", type="MALE", body="Male_Tone4", IdClothesDefault=5, IdHairDefault=5, IdEyes=0, IdHairColor=2),
]


# ---- every skin name the game can ask for -------------------------------------------------------

def reachable_skins():
    names = ["Female", "Male"] + ["%s_Tone%d" % (k, t) for k in ("Female", "Male") for t in range(1, 6)]
    for i in range(6):
        names += ["Facial Expressions/Lips/Lips_" + two(i), "Facial Expressions/Wow/Wow_" + two(i),
                  "Facial Expressions/Wink/Wink_" + two(i), "Clothes Default/Clothes_" + two(i)]
        names += ["Hair/Hair00/HairDefault_%s%s" % (two(i), c) for c in "abc"]
    names += ["Facial Expressions/Love/Love", "Facial Expressions/Sleep/Sleep", "Facial Expressions/Cry/Cry_00",
              "Facial Expressions/Cry/Cry"]
    names += ["Eyes/Eye_" + two(i) for i in range(1, 7)]
    names += ["Hair/Hair%s/Hair%s%s" % (two(i), two(i), c) for i in range(1, 9) for c in "abc"]
    names += ["Clothes/Set_" + two(i) for i in range(1, 13)]
    names += ["Head/Head" + two(i) for i in range(1, 7)] + ["Hand-R/Hand-R" + two(i) for i in range(1, 7)]
    return names


# ---- cropping and writing ----------------------------------------------------------------------

WORK = (-260, -320, 520, 560)   # x, y, w, h of the scratch canvas, bone space


def measure(spr, cache, scratch):
    probe = spr.art.svg(-WORK[0], -WORK[1], WORK[2], WORK[3], "probe")
    key = hashlib.sha1(probe.encode()).hexdigest()
    if key not in cache:
        svg = os.path.join(scratch, "probe.svg")
        png = os.path.join(scratch, "probe.png")
        with open(svg, "w") as f:
            f.write(probe)
        subprocess.run(["rsvg-convert", svg, "-o", png], check=True)
        out = subprocess.run(["convert", png, "-alpha", "extract", "-threshold", "0", "-format", "%@", "info:"],
                             check=True, capture_output=True, text=True).stdout.strip()
        wh, x, y = out.split("+")
        w, h = wh.split("x")
        cache[key] = [int(x), int(y), int(w), int(h)]
    x, y, w, h = cache[key]
    if w >= WORK[2] - 2 or h >= WORK[3] - 2 or w == 0:
        raise SystemExit("%s: drawing is empty or does not fit the scratch canvas" % spr.name)
    m = 2
    x0, y0 = x + WORK[0] - m, y + WORK[1] - m
    spr.box = (x0, y0, x0 + w + 2 * m, y0 + h + 2 * m)


# Limbs, bodies and clothes pivot at their joint (the bone's origin); faces, hair and hats,
# which only sit on the head, pivot at their own middle.
CENTRED = ("face/", "hair/", "hats/")


def place(spr):
    x0, y0, x1, y1 = spr.box
    w, h = x1 - x0, y1 - y0
    ax, ay = spr.anchor if spr.anchor is not None else (0, 0)
    if spr.anchor is None and spr.name.startswith(CENTRED):
        ax, ay = x0 - 1, y0 - 1
    if not (x0 < ax < x1 and y0 < ay < y1):
        if spr.anchor is not None:
            raise SystemExit("%s: its anchor is outside the drawing" % spr.name)
        ax, ay = round((x0 + x1) / 2), round((y0 + y1) / 2)
    spr.pivot = [round((ax - x0) / w, 4), round((y1 - ay) / h, 4)]
    spr.offset = (u(ax), u(-ay))


def write_all():
    cache = {}
    if os.path.exists(CACHE):
        with open(CACHE) as f:
            cache = json.load(f)
    scratch = tempfile.mkdtemp(prefix="dollart-")
    try:
        for spr in SPRITES.values():
            measure(spr, cache, scratch)
            place(spr)
    finally:
        shutil.rmtree(scratch, ignore_errors=True)
    with open(CACHE, "w") as f:
        json.dump(cache, f)

    if os.path.isdir(ART):
        shutil.rmtree(ART)
    for spr in SPRITES.values():
        path = os.path.join(ART, spr.name + ".svg")
        os.makedirs(os.path.dirname(path), exist_ok=True)
        x0, y0, x1, y1 = spr.box
        comment = "Doll part, drawn by tools/DollArt: " + (spr.comment or spr.name)
        with open(path, "w") as f:
            f.write(spr.art.svg(-x0, -y0, x1 - x0, y1 - y0, comment))

    side = {"default": {"ppu": 200, "pivot": [0.5, 0.5], "scale": 2},
            "sprites": {s.full: {"pivot": s.pivot} for s in sorted(SPRITES.values(), key=lambda s: s.full)}}
    with open(os.path.join(ART, "sprites.json"), "w") as f:
        f.write(compact(side) + "\n")


def compact(obj, level=0):
    """JSON with one entry per line at the outer two levels, short objects kept on one line."""
    if isinstance(obj, dict) and level < 3 and len(json.dumps(obj)) > 100:
        pad = "  " * (level + 1)
        inner = (",\n").join(pad + json.dumps(k) + ": " + compact(v, level + 1) for k, v in obj.items())
        return "{\n" + inner + "\n" + "  " * level + "}"
    if isinstance(obj, list) and level < 2 and len(json.dumps(obj)) > 100:
        pad = "  " * (level + 1)
        return "[\n" + ",\n".join(pad + compact(v, level + 1) for v in obj) + "\n" + "  " * level + "]"
    return json.dumps(obj)


def skeleton_json(skins):
    out_skins = {}
    for name, by_slot in skins.items():
        out_skins[name] = {}
        for slot, atts in by_slot.items():
            out_skins[name][slot] = {att: {"sprite": spr.full, "x": spr.offset[0], "y": spr.offset[1]}
                                     for att, spr in atts.items()}
    return {"bones": bones(), "slots": slots(), "skins": out_skins, "animations": animations()}


def check(data):
    names = set(data["skins"])
    missing = [n for n in reachable_skins() if n not in names]
    if missing:
        raise SystemExit("skins missing: " + ", ".join(missing))
    slot_names = {s["name"] for s in data["slots"]}
    bone_names = {b["name"] for b in data["bones"]}
    for skin, by_slot in data["skins"].items():
        for slot in by_slot:
            if slot not in slot_names:
                raise SystemExit("%s: no slot %s" % (skin, slot))
    for anim, a in data["animations"].items():
        for bone in a.get("bones", {}):
            if bone not in bone_names:
                raise SystemExit("%s: no bone %s" % (anim, bone))
    for d in DOLLS:
        ids = d["IdEyes"]
        for n in (d["body"], "Clothes Default/Clothes_" + two(d["IdClothesDefault"]),
                  "Hair/Hair00/HairDefault_%s%s" % (two(d["IdHairDefault"]), "abc"[d["IdHairColor"]]),
                  "Facial Expressions/Lips/Lips_" + two(ids), "Facial Expressions/Wow/Wow_" + two(ids),
                  "Facial Expressions/Wink/Wink_" + two(ids)) + (("Eyes/Eye_" + two(ids),) if ids else ()):
            if n not in names:
                raise SystemExit("doll %s needs skin %s" % (d["name"], n))


def main():
    skins = build_skins()
    write_all()
    data = skeleton_json(skins)
    check(data)
    os.makedirs(DATA, exist_ok=True)
    with open(os.path.join(DATA, "Doll.json"), "w") as f:
        f.write(compact(data) + "\n")
    with open(os.path.join(DATA, "dolls.json"), "w") as f:
        f.write(compact({"dolls": DOLLS}) + "\n")
    print("%d sprites, %d skins, %d animations" % (len(SPRITES), len(data["skins"]), len(data["animations"])))


if __name__ == "__main__":
    main()
