"""Hats (head space, over the hair) and things held in the right hand (hand space: the fist's
middle at (0, 0); sticks run up from it, a bag hangs below it)."""

import math

from svgkit import Art, ell, rrect, star, heart, scallop, pts, line, shade, poly

GOLD = "#FFC940"
CORAL = "#FF8A80"
SUN = "#FFD54F"
LEAF = "#81C784"
LILAC = "#B39DDB"
SEA = "#4FC3F7"
ROSE = "#FF6F91"
WHITE = "#FFFFFF"


def _b(a, d, c, off=(2, 2), width=4.5, hi=None, inside=None):
    a.blob(d, c, line(c), off=off, width=width, hi=hi, inside=inside)


# ---- hats ------------------------------------------------------------------------------------

def crown():
    a = Art()
    d = "M-25 -77 Q0 -72 25 -77 L29 -106 L14 -93 L0 -114 L-14 -93 L-29 -106 Z"
    _b(a, d, GOLD, off=(2, 2.5), hi="M-18 -82 Q0 -79 18 -82")
    for (x, y, r) in ((-29, -107, 4), (29, -107, 4), (0, -115, 4.5)):
        _b(a, ell(x, y, r), GOLD, off=(1, 1), width=3.5)
    _b(a, ell(0, -86, 4.5, 5), ROSE, off=(1, 1), width=3)
    for sx in (-1, 1):
        _b(a, ell(14 * sx, -85, 3.5), SEA, off=(1, 1), width=3)
    return a


def bow():
    a = Art()

    def draw(s):
        c = ROSE
        _b(s, "M22 -78 C14 -96 -6 -94 0 -78 C4 -68 14 -70 22 -78 Z", c)
        _b(s, "M22 -78 C30 -96 50 -94 44 -78 C40 -68 30 -70 22 -78 Z", c)
        _b(s, "M19 -76 L10 -58 L17 -60 L21 -54 L24 -74 Z", c, off=(1, 1))
        _b(s, "M25 -76 L34 -58 L27 -60 L23 -54 L20 -74 Z", c, off=(1, 1))
        _b(s, ell(22, -78, 6, 6.5), c, off=(1, 1), width=4)
        for (x, y) in ((8, -84), (36, -84)):
            s.path(ell(x, y, 2.2), fill=WHITE)
    a.group("rotate(14 22 -78)", draw)
    return a


def cap():
    a = Art()
    dome = "M-44 -56 C-46 -86 -26 -98 0 -98 C26 -98 46 -86 44 -56 Q0 -63 -44 -56 Z"
    _b(a, dome, SEA, off=(3, 3), hi="M-26 -86 Q-12 -93 2 -93")
    a.path("M0 -97 L0 -62 M-22 -92 Q-28 -76 -28 -60 M22 -92 Q28 -76 28 -60", stroke=line(SEA, 0.35), width=2.4)
    _b(a, ell(0, -98, 4.5, 3.5), SEA, off=(1, 1), width=3.5)
    _b(a, "M-48 -58 Q0 -67 48 -58 Q50 -50 41 -48 Q0 -55 -41 -48 Q-50 -50 -48 -58 Z", shade(SEA, 0.12), off=(1, 2))
    _b(a, ell(0, -78, 9, 8.5), WHITE, off=(1, 1), width=3.5)
    a.path(star(0, -78, 6.5, 2.8), fill=SUN, stroke=line(SUN), width=1.6)
    return a


def _flower(a, x, y, r, c):
    for k in range(5):
        ang = math.radians(k * 72 - 90)
        a.path(ell(x + r * 0.95 * math.cos(ang), y + r * 0.95 * math.sin(ang), r * 0.72), fill=c, stroke=line(c), width=2.2)
    a.path(ell(x, y, r * 0.55), fill=SUN, stroke=line(SUN), width=2)


def wreath():
    a = Art()
    cx, cy, rx, ry = 0, -46, 45, 36
    a.path("M%s A%s 0 0 1 %s" % (pts(-44, -40), pts(rx, ry), pts(44, -40)), stroke="#4E8A52", width=6)
    a.path("M%s A%s 0 0 1 %s" % (pts(-44, -40), pts(rx, ry), pts(44, -40)), stroke=LEAF, width=3)
    angles = [200, 222, 246, 270, 294, 318, 340]
    for i in range(len(angles) - 1):
        m = math.radians((angles[i] + angles[i + 1]) / 2)
        x, y = cx + rx * math.cos(m), cy + ry * math.sin(m)
        rot = (angles[i] + angles[i + 1]) / 2 + 90
        a.group("rotate(%s %s)" % (pts(rot), pts(x, y)),
                lambda s, x=x, y=y: _b(s, "M%s Q%s %s Q%s %s Z" % (pts(x - 8, y), pts(x, y - 7), pts(x + 8, y),
                                                                    pts(x, y + 5), pts(x - 8, y)), LEAF, off=(1, 1), width=2.6))
    colours = [CORAL, WHITE, LILAC, "#FF9EC4", WHITE, LILAC, CORAL]
    for ang, c in zip(angles, colours):
        t = math.radians(ang)
        _flower(a, cx + rx * math.cos(t), cy + ry * math.sin(t), 5.2, c)
    return a


def beret():
    a = Art()
    c = "#F0605D"

    def draw(s):
        _b(s, rrect(9, -103, 15, -93, 3), c, off=(1, 1), width=3.5)
        _b(s, ell(6, -84, 43, 15), c, off=(3, 3), hi="M-18 -92 Q-4 -97 12 -97")
        s.path("M-34 -78 Q6 -66 46 -78", stroke=line(c, 0.35), width=2.6)
    a.group("rotate(-9 6 -84)", draw)
    return a


def party_hat():
    a = Art()
    cone = "M-18 -80 Q2 -74 22 -79 L8 -128 Z"

    def stripes(s):
        for i, c in enumerate((SEA, ROSE, SEA, ROSE)):
            y = -88 - i * 12
            s.path(poly([(-30, y), (40, y - 8), (40, y - 14), (-30, y - 6)]), fill=c)
        for (x, y) in ((-2, -96), (12, -108), (4, -86)):
            s.path(ell(x, y, 2), fill=WHITE)
    _b(a, cone, SUN, off=(3, 2), inside=stripes)
    _b(a, scallop(8, -130, 7, 7, 8, 2.5), WHITE, off=(1, 1), width=3.5)
    _b(a, "M-20 -80 Q2 -73 24 -79 Q25 -74 22 -73 Q2 -68 -19 -75 Q-22 -76 -20 -80 Z", ROSE, off=(1, 1), width=3)
    return a


HATS = [crown, bow, cap, wreath, beret, party_hat]


# ---- the right hand's things -----------------------------------------------------------------

def wand():
    a = Art()
    _b(a, rrect(-2.4, -42, 2.4, 14, 2.4), LILAC, off=(1, 0), width=3.5)
    _b(a, star(0, -53, 15, 6.8), SUN, off=(2, 2), width=4, hi="M-5 -58 L-1 -62")
    for (x, y, r) in ((-18, -66, 4), (17, -40, 3.5), (20, -68, 3)):
        a.path(star(x, y, r, r * 0.35, 4), fill=WHITE, stroke=line(SUN), width=1.4)
    return a


def flower():
    a = Art()
    g = "#4E8A52"
    a.path("M0 12 Q-3 -10 0 -34", stroke=g, width=7.5)
    a.path("M0 12 Q-3 -10 0 -34", stroke=LEAF, width=3.5)
    _b(a, "M-1 -12 Q10 -24 17 -16 Q8 -8 -1 -12 Z", LEAF, off=(1, 1), width=3)
    _b(a, "M-11 -40 Q-12 -56 -7 -59 L-3.5 -50 L0 -61 L3.5 -50 L7 -59 Q12 -56 11 -40 Q0 -32 -11 -40 Z", CORAL,
       off=(2, 2), width=4, hi="M-6 -50 Q-7 -44 -4 -40")
    return a


def lollipop():
    a = Art()
    _b(a, rrect(-2.2, -40, 2.2, 13, 2.2), WHITE, off=(1, 0), width=3.2)

    def swirl(s):
        d = "M0 -52"
        r, ang = 1.5, 0.0
        for _ in range(40):
            ang += 0.45
            r += 0.36
            d += " L" + pts(r * math.cos(ang), -52 + r * math.sin(ang))
        s.path(d, stroke=WHITE, width=3.2)
    _b(a, ell(0, -52, 15.5), "#FF7FB0", off=(2, 2), inside=swirl)
    return a


def balloon():
    a = Art()
    a.path("M0 2 C-6 -16 6 -34 0 -52 C-6 -66 4 -74 0 -82", stroke="#8A7A86", width=1.8)
    _b(a, "M0 -84 L-4 -78 L4 -78 Z", CORAL, off=(0.5, 0.5), width=2.5)
    _b(a, ell(0, -108, 21, 25), CORAL, off=(3, 3), hi="M-11 -118 Q-9 -126 -3 -129")
    return a


def bag():
    a = Art()
    a.path("M-12 17 Q-13 -9 0 -9 Q13 -9 12 17", stroke="#7A4A2A", width=6.5)
    a.path("M-12 17 Q-13 -9 0 -9 Q13 -9 12 17", stroke="#C98E60", width=2.6)

    def flap(s):
        s.path("M-20 12 L20 12 L20 22 Q0 33 -20 22 Z", fill=shade(LILAC, 0.1))
    _b(a, rrect(-19, 13, 19, 42, 8), LILAC, off=(2, 2.5), inside=flap)
    a.path("M-19 22 Q0 33 19 22", stroke=line(LILAC), width=3)
    _b(a, ell(0, 27, 3.5), GOLD, off=(1, 1), width=2.5)
    a.path(heart(0, 36, 3.2), fill=ROSE)
    return a


def fan():
    a = Art()
    r = 38
    a0, a1 = math.radians(-150), math.radians(-30)
    p0 = (r * math.cos(a0), -4 + r * math.sin(a0))
    p1 = (r * math.cos(a1), -4 + r * math.sin(a1))
    d = "M0 -4 L%s A%s 0 0 1 %s Z" % (pts(*p0), pts(r, r), pts(*p1))

    def panels(s):
        for i in range(8):
            t0 = a0 + (a1 - a0) * i / 8
            t1 = a0 + (a1 - a0) * (i + 1) / 8
            s.path(poly([(0, -4), (50 * math.cos(t0), -4 + 50 * math.sin(t0)), (50 * math.cos(t1), -4 + 50 * math.sin(t1))]),
                   fill=CORAL if i % 2 == 0 else "#FFB3A8")
        k = 0.72
        q0 = (k * r * math.cos(a0), -4 + k * r * math.sin(a0))
        q1 = (k * r * math.cos(a1), -4 + k * r * math.sin(a1))
        s.path("M%s A%s 0 0 1 %s" % (pts(*q0), pts(k * r, k * r), pts(*q1)), stroke=WHITE, width=2.2)
    _b(a, d, CORAL, off=(1, 2), inside=panels)
    _b(a, rrect(-3, -6, 3, 14, 3), "#B9784A", off=(1, 0), width=3)
    return a


HAND_THINGS = [wand, flower, lollipop, balloon, bag, fan]
