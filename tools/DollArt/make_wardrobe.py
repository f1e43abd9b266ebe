#!/usr/bin/env python3
"""Draws the wardrobe thumbnails from the doll's own parts.

    python3 tools/DollArt/make_wardrobe.py         # from the repository root, after make_dolls.py

Each thumbnail is the item's skin of content/dolls/Doll.json laid out as the doll wears it in
its setup pose: every attachment's part SVG placed at its bone, in slot order, so a thumbnail
always matches what the doll shows. Hair is drawn on a plain head so its shape reads. Writes
content/art/wardrobe/<catalog>/*.svg (the "wardrobe" atlas, baked with the rest of the art).
Never edit the generated files by hand; run this again when the doll art changes.
"""

import json
import math
import os
import re
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
DOLL = os.path.join(ROOT, "content", "dolls", "Doll.json")
PARTS = os.path.join(ROOT, "content", "art")
SIDECAR = os.path.join(ROOT, "content", "art", "dolls", "sprites.json")
OUT = os.path.join(ROOT, "content", "art", "wardrobe")

PPU = 100.0
# Largest side of a thumbnail in pixels: twice the 70 units a list shows it at, so it stays
# crisp in a big window.
BOX = 140.0
PAD = 6.0

# The head a hairstyle is shown on: skin and blush only, no face to argue with the hair.
HEAD_SLOTS = ("head", "cheeks")
HEAD_SKIN = "Female_Tone1"


def load():
    with open(DOLL, encoding="utf-8") as f:
        doll = json.load(f)
    with open(SIDECAR, encoding="utf-8") as f:
        side = json.load(f)
    return doll, side


def bone_world(doll):
    bones = {}
    for b in doll["bones"]:
        x, y, r = b.get("x", 0.0), b.get("y", 0.0), b.get("rotation", 0.0)
        p = b.get("parent")
        if p is None:
            bones[b["name"]] = (x, y, r)
            continue
        px, py, pr = bones[p]
        a = math.radians(pr)
        wx = px + x * math.cos(a) - y * math.sin(a)
        wy = py + x * math.sin(a) + y * math.cos(a)
        bones[b["name"]] = (wx, wy, pr + r)
    return bones


SVG_HEAD = re.compile(r"<svg\b([^>]*)>", re.S)


def read_part(sprite):
    path = os.path.join(PARTS, sprite + ".svg")
    with open(path, encoding="utf-8") as f:
        text = f.read()
    m = SVG_HEAD.search(text)
    attrs = m.group(1)

    def num(name):
        a = re.search(name + r'="([0-9.]+)"', attrs)
        return float(a.group(1)) if a else None

    vb = re.search(r'viewBox="([^"]+)"', attrs)
    vx, vy, vw, vh = (float(v) for v in vb.group(1).split())
    w, h = num("width") or vw, num("height") or vh
    body = text[m.end():text.rindex("</svg>")]
    return body, (vx, vy, vw, vh), w, h


def uniquify(body, prefix):
    ids = re.findall(r'id="([^"]+)"', body)
    for i in ids:
        body = body.replace('id="%s"' % i, 'id="%s-%s"' % (prefix, i))
        body = body.replace("url(#%s)" % i, "url(#%s-%s)" % (prefix, i))
        body = body.replace('href="#%s"' % i, 'href="#%s-%s"' % (prefix, i))
    return body


def compose(doll, side, pieces, comment):
    """pieces: list of (slot, attachment) in slot order. Returns the thumbnail SVG text."""
    bones = bone_world(doll)
    slots = {s["name"]: s for s in doll["slots"]}
    defaults = side.get("default", {})
    placed = []
    boxes = []
    for n, (slot, att) in enumerate(pieces):
        body, (vx, vy, vw, vh), w, h = read_part(att["sprite"])
        pivot = side["sprites"].get(att["sprite"], {}).get("pivot", defaults.get("pivot", [0.5, 0.5]))
        bx, by, br = bones[slots[slot]["bone"]]
        a = math.radians(br)
        ax, ay = att.get("x", 0.0), att.get("y", 0.0)
        # World point of the sprite's pivot, then to pixels with y down.
        wx = bx + ax * math.cos(a) - ay * math.sin(a)
        wy = by + ax * math.sin(a) + ay * math.cos(a)
        rot = br + att.get("rotation", 0.0)
        px, py = wx * PPU, -wy * PPU
        left, top = -pivot[0] * w, -(1 - pivot[1]) * h
        sx, sy = w / vw, h / vh
        placed.append(
            '  <g transform="translate(%.2f %.2f) rotate(%.2f) translate(%.2f %.2f) scale(%.4f %.4f) translate(%.2f %.2f)">\n%s\n  </g>'
            % (px, py, -rot, left, top, sx, sy, -vx, -vy, uniquify(body, "p%d" % n).strip("\n"))
        )
        c, s = math.cos(math.radians(-rot)), math.sin(math.radians(-rot))
        for cx, cy in ((left, top), (left + w, top), (left, top + h), (left + w, top + h)):
            boxes.append((px + cx * c - cy * s, py + cx * s + cy * c))
    x0 = min(p[0] for p in boxes) - PAD
    y0 = min(p[1] for p in boxes) - PAD
    x1 = max(p[0] for p in boxes) + PAD
    y1 = max(p[1] for p in boxes) + PAD
    bw, bh = x1 - x0, y1 - y0
    k = BOX / max(bw, bh)
    return (
        '<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="%.2f %.2f %.2f %.2f">\n'
        "  <!-- Wardrobe thumbnail, drawn by tools/DollArt/make_wardrobe.py: %s -->\n%s\n</svg>\n"
        % (round(bw * k), round(bh * k), x0, y0, bw, bh, comment, "\n".join(placed))
    )


def skin_pieces(doll, skin_names, only_slots=None):
    merged = {}
    for name in skin_names:
        for slot, atts in doll["skins"][name].items():
            if only_slots is not None and name in only_slots and slot not in only_slots[name]:
                continue
            for _, att in atts.items():
                merged[slot] = att
    order = [s["name"] for s in doll["slots"]]
    return [(slot, merged[slot]) for slot in order if slot in merged]


NONE_SVG = """<svg xmlns="http://www.w3.org/2000/svg" width="120" height="120" viewBox="0 0 120 120">
  <!-- Wardrobe thumbnail, drawn by tools/DollArt/make_wardrobe.py: nothing worn -->
  <g stroke-linejoin="round" stroke-linecap="round">
    <circle cx="60" cy="60" r="44" fill="#FCE4EC"/>
    <path d="M60 104 A44 44 0 0 0 104 60 L96 60 A36 36 0 0 1 60 96 Z" fill="#F8BBD0"/>
    <circle cx="60" cy="60" r="44" fill="none" stroke="#A8284F" stroke-width="6"/>
    <path d="M30 90 L90 30" fill="none" stroke="#A8284F" stroke-width="8"/>
  </g>
</svg>
"""


def write(path, text):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        f.write(text)


def main():
    doll, side = load()
    if os.path.isdir(OUT):
        for base, _, files in os.walk(OUT):
            for name in files:
                if name.endswith(".svg"):
                    os.remove(os.path.join(base, name))
    skins = doll["skins"]
    n = 0
    # Each catalog numbers its skins from 1 up to the first gap; a hair style is drawn on the
    # bare head so it reads as hair.
    catalogs = [
        ("Hair/Hair%02d/Hair%02da", 2, "hair", "hair-%02d.svg", "hair style %02d"),
        ("Clothes/Set_%02d", 1, "clothes", "clothes-%02d.svg", "outfit %02d"),
        ("Head/Head%02d", 1, "hats", "hat-%02d.svg", "hat %02d"),
        ("Hand-R/Hand-R%02d", 1, "hand", "hand-%02d.svg", "hand accessory %02d"),
    ]
    for skin_format, uses, folder, file_format, label in catalogs:
        for i in range(1, 100):
            name = skin_format % ((i,) * uses)
            if name not in skins:
                break
            if folder == "hair":
                pieces = skin_pieces(doll, [HEAD_SKIN, name], {HEAD_SKIN: HEAD_SLOTS})
            else:
                pieces = skin_pieces(doll, [name])
            write(os.path.join(OUT, folder, file_format % i), compose(doll, side, pieces, label % i))
            n += 1
    write(os.path.join(OUT, "none.svg"), NONE_SVG)
    print("wrote %d thumbnails and the none mark to %s" % (n, os.path.relpath(OUT, ROOT)))


if __name__ == "__main__":
    main()
