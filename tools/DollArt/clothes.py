"""Clothes: garment pieces drawn on the bones they move with, and the outfits made of them.

Pieces and their bones: "torso-cloth" (tops, bodices; torso space, waist near y -15, shoulders
at y -40), "lower-cloth" (skirts, the top of shorts and trousers; hip space, the same origin),
"sleeve" (upper arm, the shoulder at the origin), "cuff" (lower arm), "thigh-cloth" (thigh, the
hip joint at the origin), "shin-cloth" (shin, the knee at the origin), "shoe" (foot, the ankle).
Every piece fits both body kinds: the male torso is the wider one and the tops cover it."""

import math

from svgkit import Art, ell, rrect, heart, star, scallop, poly, pts, line, light, shade, n

P = dict(
    coral="#FF8A80", sun="#FFD54F", leaf="#81C784", lilac="#B39DDB", sea="#4FC3F7",
    denim="#5B8BD0", navy="#3F5AA8", white="#FFFFFF", pink="#FF9EC4", red="#F0605D",
    gold="#FFC940", khaki="#D8B98A", mint="#9FE3C8", brown="#B9784A", rose="#FF6F91",
    blush="#FFC9D9", plum="#9C6BB0", orange="#FFAB5E", sky="#A9DBFF", cream="#FFF4E0",
)


def _b(a, d, c, off=(2.5, 2.5), width=4.5, inside=None, hi=None):
    a.blob(d, c, line(c), off=off, width=width, inside=inside, hi=hi)


# ---- patterns (drawn clipped inside a piece) -----------------------------------------------

def dots(c, step=9, r=1.8, box=(-60, -60, 60, 90)):
    def draw(s):
        x0, y0, x1, y1 = box
        row = 0
        y = y0
        while y < y1:
            x = x0 + (step / 2 if row % 2 else 0)
            while x < x1:
                s.path(ell(x, y, r), fill=c)
                x += step
            y += step * 0.85
            row += 1
    return draw


def stripes(c, step=8, w=4, box=(-60, -60, 60, 90)):
    def draw(s):
        x0, y0, x1, y1 = box
        y = y0
        while y < y1:
            s.path("M%s L%s L%s L%s Z" % (pts(x0, y), pts(x1, y), pts(x1, y + w), pts(x0, y + w)), fill=c)
            y += step
    return draw


def flowers(c, centre, step=12, box=(-60, -60, 60, 90)):
    def draw(s):
        x0, y0, x1, y1 = box
        row = 0
        y = y0
        while y < y1:
            x = x0 + (step / 2 if row % 2 else 0)
            while x < x1:
                for k in range(5):
                    t = math.radians(k * 72)
                    s.path(ell(x + 2.2 * math.cos(t), y + 2.2 * math.sin(t), 1.7), fill=c)
                s.path(ell(x, y, 1.2), fill=centre)
                x += step
            y += step * 0.9
            row += 1
    return draw


def stars_print(c, step=12, box=(-60, -60, 60, 90)):
    def draw(s):
        x0, y0, x1, y1 = box
        row = 0
        y = y0
        while y < y1:
            x = x0 + (step / 2 if row % 2 else 0)
            while x < x1:
                s.path(star(x, y, 3, 1.3), fill=c)
                x += step
            y += step * 0.9
            row += 1
    return draw


def checks(c, step=9, box=(-60, -60, 60, 90)):
    def draw(s):
        x0, y0, x1, y1 = box
        x = x0
        while x < x1:
            s.path(rrect(x, y0, x + step / 2, y1, 0), fill=c, opacity=0.55)
            x += step
        y = y0
        while y < y1:
            s.path(rrect(x0, y, x1, y + step / 2, 0), fill=c, opacity=0.55)
            y += step
    return draw


def both(*fns):
    def draw(s):
        for f in fns:
            if f:
                f(s)
    return draw


# ---- tops (torso-cloth) ----------------------------------------------------------------------

def _top_path(hem=3, neck="round", waist=19.5):
    necks = {
        "round": "Q0 -39 -10 -47",
        "v": "L0 -31 L-10 -47",
        "high": "Q0 -43 -10 -47",
        "square": "L9 -38 L-9 -38 L-10 -47",
        "heart": "Q5 -37 0 -37 Q-5 -37 -10 -47",
    }
    w = waist
    return ("M-10 -47 C-17 -48 -24.5 -46 -25 -39 C-25 -30 -20.5 -23 -%s -14 C-%s -8 -%s -3 -%s %s "
            "Q0 %s %s %s C%s -3 %s -8 %s -14 C20.5 -23 25 -30 25 -39 C24.5 -46 17 -48 10 -47 %s Z" % (
                n(w), n(w), n(w + 1), n(w + 1), n(hem), n(hem + 4), n(w + 1), n(hem), n(w + 1), n(w), n(w),
                necks[neck]))


def top(c, hem=3, neck="round", pattern=None, extra=None, trim=None):
    a = Art()
    d = _top_path(hem, neck)
    _b(a, d, c, off=(3, 2.5), inside=pattern)
    if trim:
        a.path("M-20.5 %s Q0 %s 20.5 %s" % (n(hem - 3), n(hem + 1), n(hem - 3)), stroke=trim, width=3.5)
    if extra:
        extra(a)
    return a


def peter_pan(c):
    def draw(a):
        for sx in (-1, 1):
            d = "M%s Q%s %s Q%s %s Z" % (pts(0, -40), pts(13 * sx, -36), pts(13 * sx, -47), pts(6 * sx, -48), pts(0, -40))
            _b(a, d, c, off=(1, 1), width=3.2)
    return draw


def buttons(c, ys=(-30, -20, -10), x=0):
    def draw(a):
        for y in ys:
            a.path(ell(x, y, 2.3), fill=c, stroke=line(c), width=1.6)
    return draw


def applique_heart(c):
    def draw(a):
        a.path(heart(0, -24, 6), fill=c, stroke=line(c), width=2.2)
    return draw


def sailor_collar(c, tie):
    def draw(a):
        for sx in (-1, 1):
            d = "M%s L%s L%s L%s Z" % (pts(10 * sx, -47), pts(24 * sx, -43), pts(19 * sx, -33), pts(0, -30))
            _b(a, d, c, off=(1, 1), width=3.2)
            a.path("M%s L%s" % (pts(20.5 * sx, -41), pts(17 * sx, -35)), stroke="#FFFFFF", width=1.8)
        _b(a, "M-5 -32 L5 -32 L7 -20 L0 -16 L-7 -20 Z", tie, off=(1, 1), width=3)
        _b(a, ell(0, -32, 4, 3), tie, off=(1, 1), width=3)
    return draw


def bib(c, strap=True, pocket=True):
    def draw(a):
        if strap:
            for sx in (-1, 1):
                a.path("M%s L%s" % (pts(11 * sx, -30), pts(15 * sx, -46)), stroke=line(c), width=7.5)
                a.path("M%s L%s" % (pts(11 * sx, -30), pts(15 * sx, -46)), stroke=c, width=3.5)
        _b(a, "M-13 -31 L13 -31 L15 -10 L-15 -10 Z", c, off=(1.5, 1.5), width=3.5)
        if pocket:
            a.path("M-6 -25 L6 -25 L6 -18 Q0 -15 -6 -18 Z", fill=shade(c, 0.1), stroke=line(c), width=2)
        for sx in (-1, 1):
            a.path(ell(11 * sx, -28.5, 2.2), fill="#FFC940", stroke="#9A6A14", width=1.5)
    return draw


def hood(c):
    def draw(a):
        _b(a, "M-17 -47 Q-20 -40 -12 -38 Q0 -34 12 -38 Q20 -40 17 -47 Q0 -41 -17 -47 Z", c, off=(1, 1.5), width=3.5)
        for sx in (-1, 1):
            a.path("M%s L%s" % (pts(4 * sx, -37), pts(5 * sx, -25)), stroke="#FFFFFF", width=2.2)
            a.path(ell(5 * sx, -24, 1.8), fill="#FFFFFF")
        a.path("M-10 -12 L10 -12 L8 -3 L-8 -3 Z", fill=shade(c, 0.12), stroke=line(c), width=2.2)
    return draw


def vest(c, tie):
    def draw(a):
        for sx in (-1, 1):
            d = "M%s L%s L%s L%s L%s Z" % (pts(9 * sx, -46), pts(21 * sx, -42), pts(20 * sx, 4), pts(2 * sx, 6), pts(1 * sx, -26))
            _b(a, d, c, off=(1.5, 1.5), width=3.5)
        for y in (-18, -8):
            a.path(ell(-3, y, 1.8), fill="#FFC940")
        _b(a, "M0 -40 L-8 -45 L-8 -35 Z", tie, off=(0.5, 0.5), width=2.6)
        _b(a, "M0 -40 L8 -45 L8 -35 Z", tie, off=(0.5, 0.5), width=2.6)
        _b(a, ell(0, -40, 2.6), tie, off=(0.5, 0.5), width=2.2)
    return draw


def waist_bow(c):
    def draw(a):
        _b(a, "M0 -15 C-6 -24 -16 -22 -13 -14 C-11 -8 -5 -10 0 -15 Z", c, off=(1, 1), width=3)
        _b(a, "M0 -15 C6 -24 16 -22 13 -14 C11 -8 5 -10 0 -15 Z", c, off=(1, 1), width=3)
        _b(a, ell(0, -15, 3.5), c, off=(0.5, 0.5), width=2.8)
    return draw


def neck_jewel(c):
    def draw(a):
        a.path("M-14 -44 Q0 -30 14 -44", stroke="#FFC940", width=2.4)
        a.path(heart(0, -34, 3.8), fill=c, stroke="#9A6A14", width=1.8)
    return draw


def zigzag_band(c, y=-26):
    def draw(a):
        ps = [(-26 + i * 4, y + (3 if i % 2 else -3)) for i in range(14)]
        a.inside(_top_path(), lambda s: s.path(poly(ps, closed=False), stroke=c, width=3))
    return draw


def side_stripes(c):
    def draw(a):
        a.inside(_top_path(), lambda s: s.path("M-21 -38 L-18 4 M21 -38 L18 4", stroke=c, width=4.5))
    return draw


# ---- lower pieces (lower-cloth) --------------------------------------------------------------

def skirt(c, length=28, flare=32, pattern=None, band=None, pleats=False, pocket=False):
    a = Art()
    L, F = length, flare
    d = "M-19 -16 L19 -16 C%s 0 %s %s %s %s Q0 %s -%s %s C-%s %s -%s 0 -19 -16 Z" % (
        n(F * 0.72), n(F * 0.88), n(L * 0.5), n(F), n(L), n(L + 7), n(F), n(L),
        n(F * 0.88), n(L * 0.5), n(F * 0.72))

    def inside(s):
        if pattern:
            pattern(s)
        if band:
            s.path("M-%s %s Q0 %s %s %s" % (n(F + 4), n(L - 3), n(L + 4), n(F + 4), n(L - 3)), stroke=band, width=5)
        if pleats:
            for x in (-16, -6, 6, 16):
                s.path("M%s -10 L%s %s" % (n(x * 0.7), n(x * 1.45), n(L + 6)), stroke=line(c, 0.35), width=2.2)
        if pocket:
            s.path("M6 -4 Q12 2 18 -4", stroke=line(c, 0.35), width=2.2)
            s.path("M-6 -4 Q-12 2 -18 -4", stroke=line(c, 0.35), width=2.2)
    _b(a, d, c, off=(3, 3), inside=inside)
    a.path("M-19 -12 L19 -12", stroke=line(c, 0.35), width=2.4)
    return a


def tutu(c):
    a = Art()
    for rx, ry, cy, col in ((47, 15, 3, light(c, 0.4)), (40, 12, -1, c)):
        ps = []
        for i in range(37):
            t = math.radians(i * 10)
            r = 1.0 if i % 2 == 0 else 0.88
            ps.append((rx * r * math.cos(t), cy + ry * r * math.sin(t)))
        _b(a, poly(ps), col, off=(2, 2), width=3.5)
    _b(a, rrect(-20, -18, 20, -8, 3), c, off=(1, 1), width=3.5)
    return a


def gown(c, trim, sparkle=True):
    a = Art()
    d = "M-18 -17 L18 -17 C24 0 38 30 44 58 Q0 68 -44 58 C-38 30 -24 0 -18 -17 Z"

    def inside(s):
        s.path("M-20 -17 C-10 12 -16 40 -24 66 L24 66 C16 40 10 12 20 -17 Z", fill=light(c, 0.3))
        s.path("M-50 55 Q0 66 50 55", stroke=trim, width=5)
        if sparkle:
            for (x, y) in ((-22, 30), (16, 22), (26, 44), (-30, 48), (0, 40), (-6, 10)):
                s.path(star(x, y, 3.2, 1.2, 4), fill="#FFFFFF")
    _b(a, d, c, off=(3, 3), inside=inside)
    a.path(scallop(0, 58, 44, 8, 11, 3, 0, 180, closed=False), stroke=trim, width=3)
    return a


def shorts_top(c, pants=False):
    """The hip part of shorts and trousers; the legs are thigh pieces."""
    a = Art()
    d = "M-19.5 -16 L19.5 -16 C20.5 -7 21 2 21.5 10 L3 12 Q0 7 -3 12 L-21.5 10 C-21 2 -20.5 -7 -19.5 -16 Z"
    _b(a, d, c, off=(2, 2))
    a.path("M-19.5 -12 L19.5 -12", stroke=line(c, 0.35), width=2.4)
    a.path("M0 -11 L0 4", stroke=line(c, 0.35), width=2)
    return a


# ---- arms ------------------------------------------------------------------------------------

def sleeve(c, kind, band=None, pattern=None):
    a = Art()
    if kind == "short":
        d = "M-9.5 -5 C-9.5 -12 9.5 -12 9.5 -5 L10.5 12 Q0 15 -10.5 12 Z"
    elif kind == "puff":
        d = "M-10.5 -1 C-11.5 -12 11.5 -12 10.5 -1 C10.5 6 7 8.5 0 8.5 C-7 8.5 -10.5 6 -10.5 -1 Z"
    elif kind == "cap":
        d = "M-9.5 -5 C-9.5 -12 9.5 -12 9.5 -5 L10 4 Q0 7 -10 4 Z"
    else:   # long: the upper half; the cuff piece covers the forearm
        d = "M-9 -5 C-9 -12 9 -12 9 -5 L8.5 28 Q0 30.5 -8.5 28 Z"

    def inside(s):
        if pattern:
            pattern(s)
        if band:
            y = {"short": 10, "puff": 6, "cap": 3, "long": 26}[kind]
            s.path("M-14 %s L14 %s" % (n(y), n(y)), stroke=band, width=4)
    _b(a, d, c, off=(2, 1.5), width=4, inside=inside)
    if kind == "puff":
        a.path("M-8 5.5 Q0 9 8 5.5", stroke=line(c), width=2.4)
    return a


def cuff(c, band=None, pattern=None):
    a = Art()
    d = "M-8 -6 L8 -6 L8 15 Q0 17.5 -8 15 Z"

    def inside(s):
        if pattern:
            pattern(s)
        s.path("M-10 12 L10 12", stroke=band or shade(c, 0.18), width=5)
    _b(a, d, c, off=(2, 1), width=4, inside=inside)
    return a


# ---- legs ------------------------------------------------------------------------------------

def thigh_piece(c, kind, pattern=None, band=None):
    a = Art()
    if kind == "pants":
        d = rrect(-11, -10, 11, 42, 7)
    elif kind == "shorts":
        d = "M-11 -10 L11 -10 L12.5 14 Q0 17 -12.5 14 Z"
    else:   # tights
        d = rrect(-9.8, -8, 9.8, 43, 9)

    def inside(s):
        if pattern:
            pattern(s)
        if band:
            s.path("M-14 11 L14 11", stroke=band, width=4)
    _b(a, d, c, off=(2.5, 1), width=4, inside=inside)
    return a


def shin_piece(c, kind, band=None, pattern=None):
    a = Art()
    if kind == "pants":
        d = "M-9.6 -6 L9.6 -6 L10.5 33 Q0 36 -10.5 33 Z"
    elif kind == "socks":
        d = "M-8.4 20 L8.4 20 L8.4 37 L-8.4 37 Z"
    elif kind == "knee":
        d = "M-8.6 -1 L8.6 -1 L8.4 37 L-8.4 37 Z"
    elif kind == "tights":
        d = rrect(-8.2, -6, 8.2, 38, 6)
    else:   # boots: the shaft
        d = "M-10 4 L10 4 L9.6 37 L-9.6 37 Z"

    def inside(s):
        if pattern:
            pattern(s)
        if kind in ("socks", "knee"):
            y = 22 if kind == "socks" else 1
            s.path("M-10 %s L10 %s" % (n(y + 1), n(y + 1)), stroke=band or shade(c, 0.15), width=4)
        elif kind == "boots":
            s.path("M-12 7 L12 7", stroke=band or shade(c, 0.2), width=6)
        elif band:
            s.path("M-12 31 L12 31", stroke=band, width=4)
    _b(a, d, c, off=(2, 1), width=4, inside=inside)
    return a


def shoe(c, kind, accent=None):
    a = Art()
    acc = accent or "#FFFFFF"
    if kind == "sneaker":
        _b(a, ell(0, 4.5, 11.5, 7.5), c, off=(1.5, 1.5), width=4,
           inside=lambda s: s.path("M-14 8 L14 8 L14 14 L-14 14 Z", fill=acc))
        a.path("M-3 0 L3 0 M-3.5 3 L3.5 3", stroke=line(c, 0.45), width=1.8)
    elif kind == "maryjane":
        _b(a, ell(0, 4.5, 11, 7), c, off=(1.5, 1.5), width=4, hi="M-6 2 Q-3 0 0 0.5")
        a.path("M-9 -1 L9 -1", stroke=line(c, 0.2), width=3.5)
        a.path(ell(6, -1, 1.8), fill="#FFC940")
    elif kind == "ballet":
        a.path("M-6 -2 L6 -12 M6 -2 L-6 -12", stroke=line(c), width=4.5)
        a.path("M-6 -2 L6 -12 M6 -2 L-6 -12", stroke=c, width=2)
        _b(a, ell(0, 4.5, 10.5, 6.8), c, off=(1.5, 1.5), width=4)
        a.path(ell(0, 0, 2.4, 1.8), fill=line(c, 0.2))
    elif kind == "boot":
        _b(a, ell(0, 4.5, 11.5, 7.5), c, off=(1.5, 1.5), width=4,
           inside=lambda s: s.path("M-14 9 L14 9 L14 14 L-14 14 Z", fill=shade(c, 0.3)))
    elif kind == "slipper":
        _b(a, ell(0, 4.5, 12, 7.5), c, off=(1.5, 1.5), width=4)
        _b(a, scallop(0, 0, 8, 4.5, 8, 2), "#FFFFFF", off=(0.5, 0.5), width=2.4)
    elif kind == "loafer":
        _b(a, ell(0, 4.5, 11, 7), c, off=(1.5, 1.5), width=4, hi="M-6 2 Q-3 0 0 0.5")
        a.path("M-5 -0.5 Q0 2 5 -0.5", stroke=line(c, 0.3), width=2.4)
    elif kind == "sandal":
        a.path("M-9 -2 L9 -2", stroke=line(c), width=5)
        a.path("M-9 -2 L9 -2", stroke=c, width=2.4)
        a.path("M-10 9 Q0 14 10 9", stroke=line(c), width=5.5)
        a.path("M-10 9 Q0 14 10 9", stroke=c, width=2.6)
        a.path(ell(0, 2, 3.2), fill=acc, stroke=line(acc), width=1.6)
    return a


# ---- outfits ---------------------------------------------------------------------------------
# piece name -> drawing; pieces that are absent leave the body bare there.

def outfit(torso=None, lower=None, sleeve_=None, cuff_=None, thigh=None, shin=None, shoe_=None):
    return {k: v for k, v in (("torso-cloth", torso), ("lower-cloth", lower), ("sleeve", sleeve_), ("cuff", cuff_),
                              ("thigh-cloth", thigh), ("shin-cloth", shin), ("shoe", shoe_)) if v is not None}


def _defaults():
    return [
        # 00 coral tee with a heart, denim skirt, white sneakers
        lambda: outfit(top(P["coral"], extra=applique_heart("#FFFFFF")), skirt(P["denim"], 26, 30, pocket=True),
                       sleeve(P["coral"], "short"), None, None, shin_piece("#FFFFFF", "socks"), shoe("#FFFFFF", "sneaker", P["coral"])),
        # 01 sunny sundress with a white collar, red shoes
        lambda: outfit(top(P["sun"], hem=-10, extra=peter_pan("#FFFFFF")),
                       skirt(P["sun"], 28, 34, pattern=dots("#FFFFFF"), band="#FFFFFF"),
                       sleeve("#FFFFFF", "puff"), None, None, shin_piece("#FFFFFF", "socks"), shoe(P["red"], "maryjane")),
        # 02 lilac long-sleeved top with stars, leaf leggings, ballet flats
        lambda: outfit(top(P["lilac"], hem=6, pattern=stars_print("#FFFFFF")), shorts_top(P["leaf"]),
                       sleeve(P["lilac"], "long", pattern=stars_print("#FFFFFF")), cuff(P["lilac"]),
                       thigh_piece(P["leaf"], "tights"), shin_piece(P["leaf"], "tights"), shoe(P["lilac"], "ballet")),
        # 03 sea-blue tee with a stripe, khaki shorts, navy sneakers
        lambda: outfit(top(P["sea"], extra=lambda a: a.inside(_top_path(), lambda s: s.path("M-30 -25 L30 -25", stroke="#FFFFFF", width=6))),
                       shorts_top(P["khaki"]), sleeve(P["sea"], "short", band="#FFFFFF"), None,
                       thigh_piece(P["khaki"], "shorts"), shin_piece("#FFFFFF", "socks", band=P["sea"]),
                       shoe(P["navy"], "sneaker")),
        # 04 pink pinafore over a white tee
        lambda: outfit(top("#FFFFFF", hem=-10, extra=bib(P["pink"], strap=True, pocket=True)),
                       skirt(P["pink"], 26, 31, pocket=True), sleeve("#FFFFFF", "short"), None, None,
                       shin_piece("#FFFFFF", "knee"), shoe(P["coral"], "maryjane")),
        # 05 leaf hoodie and jeans
        lambda: outfit(top(P["leaf"], hem=8, extra=hood(P["leaf"])), shorts_top(P["denim"]),
                       sleeve(P["leaf"], "long"), cuff(P["leaf"]), thigh_piece(P["denim"], "pants"),
                       shin_piece(P["denim"], "pants", band=light(P["denim"], 0.3)), shoe(P["red"], "sneaker")),
    ]


def _sets():
    return [
        # 01 party dress with a big bow
        lambda: outfit(top(P["pink"], hem=-10, neck="square", extra=waist_bow(P["rose"])),
                       skirt(P["pink"], 30, 36, band=P["rose"], pattern=dots("#FFFFFF", 10, 1.5)),
                       sleeve(P["pink"], "puff"), None, None, shin_piece("#FFFFFF", "socks"), shoe(P["rose"], "maryjane")),
        # 02 dungarees over a sunny shirt
        lambda: outfit(top(P["sun"], hem=-6, extra=bib(P["denim"])), shorts_top(P["denim"]),
                       sleeve(P["sun"], "short"), None, thigh_piece(P["denim"], "pants"),
                       shin_piece(P["denim"], "pants", band=light(P["denim"], 0.35)), shoe(P["red"], "sneaker")),
        # 03 dotted pyjamas and fluffy slippers
        lambda: outfit(top(P["lilac"], hem=6, pattern=dots("#FFFFFF"), extra=buttons(P["sun"])), shorts_top(P["lilac"]),
                       sleeve(P["lilac"], "long", pattern=dots("#FFFFFF")), cuff(P["lilac"], band=P["sun"], pattern=dots("#FFFFFF")),
                       thigh_piece(P["lilac"], "pants", pattern=dots("#FFFFFF")),
                       shin_piece(P["lilac"], "pants", pattern=dots("#FFFFFF"), band=P["sun"]), shoe(P["pink"], "slipper")),
        # 04 princess gown with gold trim
        lambda: outfit(top(P["pink"], hem=-10, neck="heart", extra=neck_jewel(P["rose"]), trim=P["gold"]),
                       gown(P["pink"], P["gold"]), sleeve(P["blush"], "puff", band=P["gold"]), None, None, None,
                       shoe(P["gold"], "maryjane")),
        # 05 sailor suit
        lambda: outfit(top("#FFFFFF", hem=-4, extra=sailor_collar(P["navy"], P["red"])), shorts_top(P["navy"]),
                       sleeve("#FFFFFF", "short", band=P["navy"]), None, thigh_piece(P["navy"], "shorts"),
                       shin_piece("#FFFFFF", "knee", band=P["navy"]), shoe(P["navy"], "loafer")),
        # 06 sporty: jersey, shorts, striped socks
        lambda: outfit(top(P["red"], hem=4, neck="v", extra=side_stripes("#FFFFFF")), shorts_top("#FFFFFF"),
                       sleeve(P["red"], "short", band="#FFFFFF"), None, thigh_piece("#FFFFFF", "shorts", band=P["red"]),
                       shin_piece("#FFFFFF", "knee", pattern=stripes(P["red"], 9, 3, (-20, 4, 20, 40))),
                       shoe("#FFFFFF", "sneaker", P["red"])),
        # 07 ballet: leotard, tutu, tights, ribbons
        lambda: outfit(top(P["blush"], hem=-10, neck="square"), tutu(P["pink"]), None, None,
                       thigh_piece("#FFE4EC", "tights"), shin_piece("#FFE4EC", "tights"), shoe(P["pink"], "ballet")),
        # 08 yellow raincoat and boots
        lambda: outfit(top(P["sun"], hem=8, neck="high", extra=both(buttons(line(P["sun"], 0.3), (-32, -20, -8), -2),
                                                                     lambda a: a.path("M-15 -6 L-7 -6 M7 -6 L15 -6", stroke=line(P["sun"]), width=2.4))),
                       skirt(P["sun"], 18, 26), sleeve(P["sun"], "long"), cuff(P["sun"]), None,
                       shin_piece(P["sea"], "boots"), shoe(P["sea"], "boot")),
        # 09 flowery summer dress and sandals
        lambda: outfit(top(P["mint"], hem=-10, neck="v", pattern=flowers("#FFFFFF", P["sun"])),
                       skirt(P["mint"], 30, 34, pattern=flowers("#FFFFFF", P["sun"])), sleeve(P["mint"], "cap"),
                       None, None, None, shoe(P["brown"], "sandal", P["coral"])),
        # 10 smart suit: white shirt, navy waistcoat, bow tie, trousers
        lambda: outfit(top("#FFFFFF", hem=4, neck="high", extra=vest(P["navy"], P["red"])), shorts_top(P["navy"]),
                       sleeve("#FFFFFF", "long"), cuff("#FFFFFF"), thigh_piece(P["navy"], "pants"),
                       shin_piece(P["navy"], "pants"), shoe(P["brown"], "loafer")),
        # 11 winter jumper, tights and boots
        lambda: outfit(top(P["coral"], hem=4, neck="high", extra=both(zigzag_band("#FFFFFF", -28), zigzag_band("#FFFFFF", -14))),
                       skirt(P["khaki"], 22, 28, pleats=True), sleeve(P["coral"], "long", band="#FFFFFF"), cuff(P["coral"]),
                       thigh_piece(P["plum"], "tights"), shin_piece(P["brown"], "boots"), shoe(P["brown"], "boot")),
        # 12 striped sailor top, red shorts
        lambda: outfit(top("#FFFFFF", hem=4, neck="square", pattern=stripes(P["navy"], 7, 3.2)), shorts_top(P["red"]),
                       sleeve("#FFFFFF", "long", pattern=stripes(P["navy"], 7, 3.2)), cuff("#FFFFFF", pattern=stripes(P["navy"], 7, 3.2)),
                       thigh_piece(P["red"], "shorts"), shin_piece("#FFFFFF", "socks"), shoe(P["navy"], "sneaker")),
    ]


DEFAULT_OUTFITS = _defaults()
SET_OUTFITS = _sets()
