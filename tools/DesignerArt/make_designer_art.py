#!/usr/bin/env python3
"""Writes the designer's SVGs under content/art/designer/: fourteen dress templates (one SVG per
part, filled, plus one outline SVG), the tool icons and brush looks, and the three colour sets.

Run by hand after changing a shape: python3 tools/DesignerArt/make_designer_art.py
The bake (tools/ArtBake) turns the SVGs into the "designer" atlas as for every other folder.

Every template is drawn on a 512 x 512 canvas whose centre is the doll's waist; 360 canvas
pixels are one unit of the doll's height, so a dress here fits the dolls when worn. Each part
is cropped to its own box; content/designer/templates.json says where each box sits on the canvas.
"""
import json, math, os, random

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "art", "designer")
INK = "#8D6E63"
FABRIC = "#FFFDF9"
C = 256  # canvas centre

def bbox(points):
    xs = [p[0] for p in points]; ys = [p[1] for p in points]
    return min(xs), min(ys), max(xs), max(ys)

def svg(box, body, margin=6):
    x0, y0, x1, y1 = box
    x0 = math.floor(x0 - margin); y0 = math.floor(y0 - margin)
    x1 = math.ceil(x1 + margin); y1 = math.ceil(y1 + margin)
    w, h = x1 - x0, y1 - y0
    text = f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="{x0} {y0} {w} {h}">\n{body}\n</svg>\n'
    return text, (x0, y0, w, h)

# ---- shapes: each returns (path d, points for the box) ----

def poly_path(points, closed=True):
    d = "M" + " L".join(f"{x:.1f} {y:.1f}" for x, y in points)
    return d + (" Z" if closed else "")

def curve_hem(left, right, depth, waves=0, amp=0):
    """Points along a hem from left to right, bowing down by depth, with optional scallops."""
    pts = []
    n = 24
    for i in range(n + 1):
        t = i / n
        x = left[0] + (right[0] - left[0]) * t
        y = left[1] + (right[1] - left[1]) * t + depth * math.sin(math.pi * t)
        if waves:
            y += amp * abs(math.sin(math.pi * waves * t))
        pts.append((x, y))
    return pts

def bodice(sw, ww, top=104, waist=256, neck="round", neck_w=34, neck_d=26):
    l_sh, r_sh = (C - sw, top), (C + sw, top)
    pts = [(C - ww, waist), (C - sw + 4, top + 40), l_sh]
    if neck == "round":
        for i in range(13):
            a = math.pi * i / 12
            pts.append((C - neck_w * math.cos(a), top + neck_d * math.sin(a)))
    elif neck == "v":
        pts += [(C - neck_w, top), (C, top + neck_d * 2), (C + neck_w, top)]
    elif neck == "square":
        pts += [(C - neck_w, top), (C - neck_w, top + neck_d), (C + neck_w, top + neck_d), (C + neck_w, top)]
    elif neck == "straps":
        pts = [(C - ww, waist), (C - sw, top + 40), (C - sw + 6, top + 34), (C - sw + 10, top), (C - sw + 22, top),
               (C - sw + 26, top + 30), (C + sw - 26, top + 30), (C + sw - 22, top), (C + sw - 10, top), (C + sw - 6, top + 34), (C + sw, top + 40)]
        pts += [(C + ww, waist)]
        return pts
    pts += [r_sh, (C + sw - 4, top + 40), (C + ww, waist)]
    return pts

def skirt(ww, hw, hem_y, waist=256, flare=0.0, depth=14, waves=0, amp=0, mermaid=False):
    left_w, right_w = (C - ww, waist), (C + ww, waist)
    if mermaid:
        knee = waist + (hem_y - waist) * 0.62
        pts = [left_w, (C - ww - 8, waist + 40), (C - ww + 6, knee), (C - hw, hem_y)]
        pts += curve_hem((C - hw, hem_y), (C + hw, hem_y), depth, waves, amp)[1:-1]
        pts += [(C + hw, hem_y), (C + ww - 6, knee), (C + ww + 8, waist + 40), right_w]
        return pts
    side = []
    n = 8
    for i in range(1, n):
        t = i / n
        x = ww + (hw - ww) * (t ** (1 - flare * 0.5) if flare >= 0 else t)
        bulge = flare * 30 * math.sin(math.pi * t)
        side.append((x + bulge, waist + (hem_y - waist) * t))
    pts = [left_w] + [(C - x, y) for x, y in side]
    pts += curve_hem((C - hw, hem_y), (C + hw, hem_y), depth, waves, amp)
    pts += [(C + x, y) for x, y in reversed(side)] + [right_w]
    return pts

def puff(cx, cy, r):
    pts = [(cx + r * math.cos(2 * math.pi * i / 20), cy + r * 0.85 * math.sin(2 * math.pi * i / 20)) for i in range(20)]
    return pts

def sleeve_long(side, sw, top=104, length=150, width=44):
    s = -1 if side == "left" else 1
    x = C + s * sw
    return [(x - s * 6, top + 2), (x + s * 18, top + 4), (x + s * (width + 30), top + length), (x + s * 22, top + length + 12), (x - s * 4, top + 44)]

def band(ww_left, ww_right, y0, y1, bow=4):
    top = curve_hem((C - ww_left, y0), (C + ww_left, y0), bow)
    bottom = curve_hem((C + ww_right, y1), (C - ww_right, y1), -bow)
    return top + bottom

def hem_trim(skirt_pts, thickness=22):
    """The bottom strip of a skirt: its hem points, and the same raised by the thickness."""
    hem = [p for p in skirt_pts if p[1] >= max(q[1] for q in skirt_pts) - 40]
    hem.sort(key=lambda p: p[0])
    return hem + [(x, y - thickness) for x, y in reversed(hem)]

def collar(neck_w=34, top=104):
    l = [(C - 2, top + 30), (C - neck_w - 14, top + 2), (C - neck_w + 2, top - 4), (C - 4, top + 14)]
    r = [(C + 2, top + 30), (C + neck_w + 14, top + 2), (C + neck_w - 2, top - 4), (C + 4, top + 14)]
    return l, r

def bib(w=52, top=150, waist=256):
    return [(C - w, waist), (C - w, top + 10), (C - w + 10, top), (C + w - 10, top), (C + w, top + 10), (C + w, waist)]

# ---- the fourteen templates: part name -> points (drawn in this order, later on top) ----

def templates():
    t = {}
    # 35 A-line with a round neck, puff sleeves and a sash
    t[35] = [("Skirt", skirt(60, 150, 410, flare=0.1)), ("Bodice", bodice(78, 60)),
             ("SleeveLeft", puff(C - 88, 122, 30)), ("SleeveRight", puff(C + 88, 122, 30)),
             ("Sash", band(66, 64, 238, 270))]
    # 36 ball gown: wide full skirt, square neck, hem trim
    sk = skirt(58, 182, 424, flare=0.9, depth=18)
    t[36] = [("Skirt", sk), ("Trim", hem_trim(sk, 26)), ("Bodice", bodice(74, 58, neck="square", neck_w=40, neck_d=20)),
             ("Sash", band(64, 62, 242, 268))]
    # 37 sundress: straps, A-line, scalloped hem
    t[37] = [("Skirt", skirt(62, 140, 400, flare=0.2, waves=6, amp=10)), ("Bodice", bodice(70, 62, top=112, neck="straps")),
             ("Sash", band(68, 66, 244, 266))]
    # 38 tutu: short layered skirt with zigzag hem, round neck
    t[38] = [("Skirt", skirt(60, 178, 340, flare=0.6, depth=4, waves=10, amp=14)), ("Trim", band(66, 66, 246, 276, bow=2)),
             ("Bodice", bodice(72, 58, neck="round", neck_w=30, neck_d=22))]
    # 39 kimono-style wrap: long wide sleeves, a broad sash, a straight skirt
    t[39] = [("Skirt", skirt(64, 104, 420, flare=0.0, depth=6)), ("SleeveLeft", sleeve_long("left", 70)), ("SleeveRight", sleeve_long("right", 70)),
             ("Bodice", bodice(72, 64, neck="v", neck_w=30, neck_d=34)), ("Sash", band(74, 72, 222, 282, bow=2))]
    # 40 pinafore: a bib over a full skirt, with a collar
    l, r = collar()
    t[40] = [("Skirt", skirt(62, 152, 404, flare=0.3)), ("Bodice", bodice(74, 62)), ("Bib", bib()),
             ("CollarLeft", l), ("CollarRight", r)]
    # 41 mermaid: narrow to the knee, then a flared tail hem
    t[41] = [("Skirt", skirt(58, 160, 430, mermaid=True, depth=10, waves=5, amp=8)), ("Bodice", bodice(70, 56, neck="v", neck_w=28, neck_d=30)),
             ("Sash", band(60, 58, 246, 264, bow=2))]
    # 42 party dress: V neck, puff sleeves, bell skirt with trim
    sk = skirt(58, 160, 404, flare=0.5)
    t[42] = [("Skirt", sk), ("Trim", hem_trim(sk, 22)), ("Bodice", bodice(76, 58, neck="v", neck_w=32, neck_d=24)),
             ("SleeveLeft", puff(C - 86, 120, 26)), ("SleeveRight", puff(C + 86, 120, 26))]
    # 43 smock dress: a yoke (collar band) and a loose straight body
    t[43] = [("Skirt", skirt(70, 130, 404, flare=0.05, waist=236)), ("Bodice", bodice(80, 70, waist=236)),
             ("Yoke", band(60, 66, 110, 150, bow=6)), ("SleeveLeft", puff(C - 92, 124, 24)), ("SleeveRight", puff(C + 92, 124, 24))]
    # 44 princess: square neck, long sleeves, full skirt with an overskirt
    t[44] = [("Skirt", skirt(58, 176, 424, flare=0.8, depth=16)), ("Overskirt", skirt(60, 120, 360, flare=0.4, depth=30, waves=3, amp=12)),
             ("Bodice", bodice(72, 58, neck="square", neck_w=36, neck_d=18)),
             ("SleeveLeft", sleeve_long("left", 66, length=130, width=26)), ("SleeveRight", sleeve_long("right", 66, length=130, width=26))]
    # 45 drop-waist flapper: long straight bodice, short pleated skirt
    t[45] = [("Skirt", skirt(70, 150, 400, waist=300, flare=0.3, waves=8, amp=8)), ("Bodice", bodice(74, 70, waist=300, neck="round")),
             ("Sash", band(74, 72, 286, 312, bow=2))]
    # 46 tiered dress: three skirt tiers
    t[46] = [("TierLow", skirt(110, 170, 420, waist=350, flare=0.2, depth=10)), ("TierMid", skirt(86, 130, 356, waist=300, flare=0.2, depth=8)),
             ("TierTop", skirt(62, 104, 304, flare=0.2, depth=6)), ("Bodice", bodice(72, 62, neck="straps"))]
    # 47 wrap dress: V neck, asymmetric sash, sleeves
    t[47] = [("Skirt", skirt(62, 140, 410, flare=0.15, depth=20)), ("Bodice", bodice(76, 62, neck="v", neck_w=34, neck_d=36)),
             ("SleeveLeft", puff(C - 90, 126, 22)), ("SleeveRight", puff(C + 90, 126, 22)),
             ("Sash", [(C - 66, 240), (C + 66, 236), (C + 70, 262), (C + 40, 266), (C + 60, 320), (C + 40, 326), (C + 20, 268), (C - 66, 272)])]
    # 48 gala gown: strapless sweetheart top, long flowing skirt, train trim
    sweet = [(C - 60, 256), (C - 70, 150), (C - 56, 132), (C - 30, 130), (C, 146), (C + 30, 130), (C + 56, 132), (C + 70, 150), (C + 60, 256)]
    sk = skirt(60, 186, 432, flare=0.7, depth=10)
    t[48] = [("Skirt", sk), ("Trim", hem_trim(sk, 30)), ("Bodice", sweet), ("Sash", band(64, 62, 240, 262, bow=2))]
    return t

TINTS = ["#FFFDF9", "#FFF9F2", "#FDFBFF", "#FBFFFB"]

def write(path, text):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        f.write(text)

def main():
    sidecar = {"default": {"ppu": 100, "pivot": [0.5, 0.5], "scale": 1}, "sprites": {}}
    layout = {}
    for n, parts in templates().items():
        folder = f"set{n}"
        entry = layout[str(n)] = {"parts": []}
        all_pts = []
        outline_paths = []
        for i, (name, pts) in enumerate(parts):
            d = poly_path(pts)
            fill = TINTS[i % len(TINTS)]
            # One soft shade along the lower side of each part; the cloth stays light enough to paint on.
            body = (f'  <path d="{d}" fill="{fill}" stroke="{fill}" stroke-width="1" stroke-linejoin="round"/>\n'
                    f'  <clipPath id="c"><path d="{d}"/></clipPath>\n'
                    f'  <rect x="0" y="{max(p[1] for p in pts) - 16:.0f}" width="512" height="40" fill="#F1E6DC" clip-path="url(#c)"/>')
            text, box = svg(bbox(pts), body, margin=2)
            sprite = f"designer/{folder}/{name.lower()}"
            write(os.path.join(ROOT, folder, name.lower() + ".svg"), text)
            entry["parts"].append({"name": name, "sprite": sprite, "x": box[0], "y": box[1]})
            all_pts += pts
            outline_paths.append(f'  <path d="{d}" fill="none" stroke="{INK}" stroke-width="5" stroke-linejoin="round" stroke-linecap="round"/>')
        text, box = svg(bbox(all_pts), "\n".join(outline_paths), margin=6)
        write(os.path.join(ROOT, folder, "outline.svg"), text)
        entry["outline"] = {"sprite": f"designer/{folder}/outline", "x": box[0], "y": box[1]}
    colours(sidecar)
    write(os.path.join(ROOT, "sprites.json"), json.dumps(sidecar, indent=2) + "\n")
    out = os.path.join(os.path.dirname(__file__), "..", "..", "content", "designer", "templates.json")
    write(out, json.dumps({"canvas": 512, "templates": layout}, indent=1) + "\n")

SOLID = ["#FF8A80", "#FF6F91", "#F48FB1", "#B39DDB", "#7E57C2", "#5AC8FA", "#4FC3F7", "#4DB6AC", "#81C784", "#FFD54F", "#FFB74D", "#A1887F"]
GRADIENT = [("#FF8A80", "#FFD54F"), ("#F48FB1", "#B39DDB"), ("#5AC8FA", "#B39DDB"), ("#81C784", "#FFF59D"), ("#FF6F91", "#FFCC80"),
            ("#4FC3F7", "#E1F5FE"), ("#7E57C2", "#F48FB1"), ("#4DB6AC", "#5AC8FA"), ("#FFB74D", "#FF6F91"), ("#CE93D8", "#FFFFFF"),
            ("#A5D6A7", "#4FC3F7"), ("#FFE082", "#FFAB91")]
GLITTER = [("#F8BBD0", "#FFFFFF"), ("#FFD54F", "#FFFDE7"), ("#B39DDB", "#FFFFFF"), ("#81D4FA", "#FFFFFF"), ("#A5D6A7", "#FFFFFF"),
           ("#FF8A80", "#FFF3E0"), ("#CE93D8", "#FFF59D"), ("#80CBC4", "#FFFFFF"), ("#FFCC80", "#FFFFFF"), ("#90A4AE", "#FFFFFF"),
           ("#F06292", "#FFD54F"), ("#7986CB", "#E1F5FE")]

def colours(sidecar):
    for i, c in enumerate(SOLID):
        write(os.path.join(ROOT, "colors", "solid", f"{i:02d}.svg"),
              f'<svg xmlns="http://www.w3.org/2000/svg" width="64" height="64" viewBox="0 0 64 64">\n  <rect width="64" height="64" fill="{c}"/>\n</svg>\n')
    for i, (a, b) in enumerate(GRADIENT):
        write(os.path.join(ROOT, "colors", "gradient", f"{i:02d}.svg"),
              f'<svg xmlns="http://www.w3.org/2000/svg" width="64" height="128" viewBox="0 0 64 128">\n'
              f'  <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{a}"/><stop offset="1" stop-color="{b}"/></linearGradient></defs>\n'
              f'  <rect width="64" height="128" fill="url(#g)"/>\n</svg>\n')
    for i, (base, spark) in enumerate(GLITTER):
        rnd = random.Random(100 + i)
        dots = []
        for _ in range(26):
            x, y, r = rnd.uniform(3, 61), rnd.uniform(3, 61), rnd.choice([1.2, 1.6, 2.2])
            dots.append(f'  <circle cx="{x:.1f}" cy="{y:.1f}" r="{r}" fill="{spark}"/>')
        for _ in range(4):
            x, y = rnd.uniform(8, 56), rnd.uniform(8, 56)
            dots.append(f'  <path d="M{x:.1f} {y - 5:.1f} L{x + 1.3:.1f} {y - 1.3:.1f} L{x + 5:.1f} {y:.1f} L{x + 1.3:.1f} {y + 1.3:.1f} L{x:.1f} {y + 5:.1f} L{x - 1.3:.1f} {y + 1.3:.1f} L{x - 5:.1f} {y:.1f} L{x - 1.3:.1f} {y - 1.3:.1f} Z" fill="{spark}"/>')
        write(os.path.join(ROOT, "colors", "glitter", f"{i:02d}.svg"),
              f'<svg xmlns="http://www.w3.org/2000/svg" width="64" height="64" viewBox="0 0 64 64">\n  <rect width="64" height="64" fill="{base}"/>\n' + "\n".join(dots) + "\n</svg>\n")

if __name__ == "__main__":
    main()
