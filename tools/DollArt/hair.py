"""Hair: each style is drawn once with palette slots (fill, shade, outline, highlight) and
baked in three colour letters. The back part hangs behind the body, the front part over the
face. Coordinates are head space: chin at (0, 0), face centre (0, -37), crown near y -85."""

from svgkit import ell, scallop, pts, rrect

# a brown, b blonde, c pink (fashion styles) or black (the dolls' own hair)
HAIR_COLOURS = {
    "a": dict(fill="#A0643C", shade="#83502E", out="#55301C", hi="#C98E60"),
    "b": dict(fill="#F6CD67", shade="#DDAA45", out="#946A22", hi="#FFEBAA"),
    "pink": dict(fill="#FF9EC4", shade="#EC78A6", out="#A0426E", hi="#FFD4E5"),
    "black": dict(fill="#4E4258", shade="#3A3042", out="#201A26", hi="#84739A"),
}

TIE = ("#FF6F91", "#A8284F")      # hair ties and scrunchies
TIE2 = ("#FFD54F", "#A07A1A")

CROWN = "M-45 -34 C-47 -66 -28 -85 0 -85 C28 -85 47 -66 45 -34"


def _blob(a, d, p, off=(3, 3), hi=None):
    a.blob(d, p["fill"], p["out"], shd=p["shade"], off=off, hi=hi)


def _tie(a, x, y, r=5, col=TIE):
    a.blob(ell(x, y, r, r * 0.9), col[0], col[1], off=(1, 1), width=3)


# ---- shapes -----------------------------------------------------------------------------------
# Each returns (draw_back, draw_front); each draw takes (Art, palette).

def long_straight():
    def back(a, p):
        _blob(a, "M-46 -40 C-50 -86 50 -86 46 -40 L50 34 Q47 44 36 42 L-36 42 Q-47 44 -50 34 Z", p, off=(4, 4))
        a.path("M-30 -6 L-32 36 M30 -6 L32 36", stroke=p["shade"], width=3)

    def front(a, p):
        d = (CROWN + " L46 -4 Q42 2 37 -4 L35 -42 C26 -50 6 -53 -12 -66 C-20 -60 -29 -53 -35 -42 "
             "L-37 -4 Q-42 2 -46 -4 Z")
        _blob(a, d, p, hi="M-26 -72 Q-12 -79 4 -79")
    return back, front


def pigtails():
    def back(a, p):
        for sx in (-1, 1):
            a.group("rotate(%s %s)" % (-18 * sx, pts(52 * sx, -40)),
                    lambda s, sx=sx: _blob(s, ell(52 * sx, -38, 14, 20), p, off=(2.5, 3)))
        _blob(a, "M-44 -36 C-46 -68 -28 -83 0 -83 C28 -83 46 -68 44 -36 Q40 -22 30 -18 L-30 -18 Q-40 -22 -44 -36 Z", p)
        for sx in (-1, 1):
            _tie(a, 41 * sx, -47, 5.5, TIE2)

    def front(a, p):
        d = (CROWN + " Q43 -28 39 -32 L37 -49 Q27 -43 18 -51 Q9 -44 0 -51 Q-9 -44 -18 -51 Q-27 -43 -37 -49 "
             "L-39 -32 Q-43 -28 -45 -34 Z")
        _blob(a, d, p, hi="M-24 -73 Q-10 -80 6 -80")
    return back, front


def curly_puff():
    def back(a, p):
        _blob(a, scallop(0, -50, 56, 50, 18, 6), p, off=(4, 4))

    def front(a, p):
        d = ("M-46 -44 C-48 -74 -28 -90 0 -90 C28 -90 48 -74 46 -44 "
             + scallop(0, -44, 44, 15, 8, -4.5, 0, -180, closed=False, start=False) + " Z")
        _blob(a, d, p, off=(2.5, 3), hi="M-24 -78 Q-10 -85 6 -85")
        for (x, y) in ((-26, -74), (-6, -81), (16, -76), (30, -66), (-34, -62)):
            a.path("M%s q3 -4 6 0" % pts(x, y), stroke=p["shade"], width=2.4)
    return back, front


def short_tousled():
    def back(a, p):
        _blob(a, "M-44 -36 C-46 -68 -28 -84 0 -84 C28 -84 46 -68 44 -36 Q41 -28 35 -28 L-35 -28 Q-41 -28 -44 -36 Z", p)

    def front(a, p):
        d = ("M-43 -38 C-45 -68 -27 -85 0 -85 C27 -85 45 -68 43 -38 L39 -32 L36 -48 L30 -46 L25 -56 L17 -46 "
             "L10 -56 L2 -45 L-6 -56 L-13 -46 L-20 -56 L-27 -47 L-33 -52 L-37 -46 L-39 -32 Z")
        _blob(a, d, p, off=(2.5, 3), hi="M-22 -74 Q-8 -80 8 -79")
        a.path("M6 -85 Q12 -96 22 -92 Q16 -90 14 -84", fill=p["fill"], stroke=p["out"], width=4)
    return back, front


def bob():
    def back(a, p):
        _blob(a, "M-46 -40 C-50 -86 50 -86 46 -40 C49 -25 50 -12 46 -8 L-46 -8 C-50 -12 -49 -25 -46 -40 Z", p)

    def front(a, p):
        d = (CROWN + " C47 -24 48 -14 45 -9 Q40 -4 34 -9 Q38 -14 36 -24 L35 -48 Q18 -53 0 -51 Q-18 -53 -35 -48 "
             "L-36 -24 Q-38 -14 -34 -9 Q-40 -4 -45 -9 C-48 -14 -47 -24 -45 -34 Z")
        _blob(a, d, p, hi="M-24 -73 Q-10 -80 6 -80")
    return back, front


def coily():
    def back(a, p):
        _blob(a, scallop(0, -52, 46, 36, 18, 4.5), p)

    def front(a, p):
        d = ("M-45 -42 " + scallop(0, -50, 45, 38, 14, 4.5, 168, 372, closed=False, start=False) + " "
             + scallop(0, -42, 42, 15, 9, -3.5, 12, -192, closed=False, start=False) + " Z")
        _blob(a, d, p, off=(2, 2.5))
        for (x, y) in ((-24, -76), (-4, -82), (16, -78), (30, -66), (-34, -64), (4, -70), (-16, -68), (22, -62), (-6, -60)):
            a.path("M%s q2.5 -4 5 0 q-2.5 3.5 -5 0" % pts(x - 2.5, y), stroke=p["shade"], width=2)
    return back, front


def ponytail_high():
    def back(a, p):
        _blob(a, "M-10 -84 C-10 -106 22 -114 36 -100 C52 -84 56 -50 52 -14 C50 -2 40 -2 39 -12 "
                 "C42 -40 36 -72 18 -86 Z", p, off=(3, 2))
        _blob(a, "M-44 -36 C-46 -68 -28 -83 0 -83 C28 -83 46 -68 44 -36 Q40 -26 32 -26 L-32 -26 Q-40 -26 -44 -36 Z", p)

    def front(a, p):
        d = (CROWN + " Q43 -30 39 -33 L36 -45 C24 -50 4 -52 -10 -64 C-18 -58 -28 -52 -36 -44 L-39 -33 "
             "Q-43 -30 -45 -34 Z")
        _blob(a, d, p, hi="M-26 -73 Q-12 -80 2 -80")
        a.blob(rrect(-2, -96, 16, -84, 6), TIE[0], TIE[1], off=(1, 1), width=3.5)
    return back, front


def space_buns():
    def back(a, p):
        _blob(a, "M-44 -36 C-46 -68 -28 -83 0 -83 C28 -83 46 -68 44 -36 Q40 -26 32 -26 L-32 -26 Q-40 -26 -44 -36 Z", p)

    def front(a, p):
        for sx in (-1, 1):
            _blob(a, ell(30 * sx, -86, 15, 14), p, off=(2, 2))
            a.path("M%s Q%s %s Q%s %s" % (pts(30 * sx - 8, -88), pts(30 * sx, -96), pts(30 * sx + 7, -88),
                                          pts(30 * sx, -80), pts(30 * sx - 3, -87)), stroke=p["shade"], width=2.4)
        d = (CROWN + " Q43 -30 39 -33 L37 -47 C28 -50 10 -56 0 -66 C-10 -56 -28 -50 -37 -47 L-39 -33 "
             "Q-43 -30 -45 -34 Z")
        _blob(a, d, p, hi="M-24 -73 Q-12 -79 -4 -80")
        for sx in (-1, 1):
            _tie(a, 20 * sx, -76, 4.5, TIE)
    return back, front


def long_wavy():
    def back(a, p):
        d = ("M-48 -40 C-52 -86 52 -86 48 -40 C56 -20 48 0 56 20 C62 36 52 50 56 60 Q46 68 34 60 "
             "Q24 68 12 60 L-12 60 Q-24 68 -34 60 Q-46 68 -56 60 C-52 50 -62 36 -56 20 C-48 0 -56 -20 -48 -40 Z")
        _blob(a, d, p, off=(4, 4))
        a.path("M-40 0 C-46 16 -38 30 -44 44 M40 0 C46 16 38 30 44 44", stroke=p["shade"], width=3)

    def front(a, p):
        d = ("M-46 -36 C-48 -66 -28 -85 0 -85 C28 -85 48 -66 46 -36 C52 -24 44 -14 50 -2 C54 8 46 14 40 10 "
             "C42 0 34 -8 38 -20 C40 -30 36 -40 34 -46 C24 -52 10 -58 0 -68 C-10 -58 -24 -52 -34 -46 "
             "C-36 -40 -40 -30 -38 -20 C-34 -8 -42 0 -40 10 C-46 14 -54 8 -50 -2 C-44 -14 -52 -24 -46 -36 Z")
        _blob(a, d, p, hi="M-26 -72 Q-14 -79 -4 -80")
    return back, front


def braids():
    def back(a, p):
        _blob(a, "M-44 -36 C-46 -68 -28 -83 0 -83 C28 -83 46 -68 44 -36 Q40 -24 32 -24 L-32 -24 Q-40 -24 -44 -36 Z", p)
        for sx in (-1, 1):
            for i in range(7):
                y = -26 + i * 10
                x = (41 + (1.5 if i % 2 else -1.5)) * sx
                _blob(a, ell(x, y, 8, 7), p, off=(1.5, 1.5))
            _tie(a, 41 * sx, 44, 4.5, TIE)
            _blob(a, "M%s Q%s %s L%s Z" % (pts(41 * sx - 5, 47), pts(41 * sx, 58), pts(41 * sx + 5, 47), pts(41 * sx + 5, 47)),
                  p, off=(1, 1))

    def front(a, p):
        d = (CROWN + " Q43 -28 39 -32 L37 -49 Q27 -44 18 -50 Q9 -45 0 -50 Q-9 -45 -18 -50 Q-27 -44 -37 -49 "
             "L-39 -32 Q-43 -28 -45 -34 Z")
        _blob(a, d, p, hi="M-24 -73 Q-10 -80 6 -80")
    return back, front


def princess_curls():
    def back(a, p):
        d = ("M-50 -40 C-54 -88 54 -88 50 -40 L54 28 "
             + scallop(0, 28, 54, 10, 9, 5, 0, 180, closed=False, start=False) + " Z")
        _blob(a, d, p, off=(4, 4))
        for x in (-42, -28, 28, 42):
            a.path("M%s q-5 8 0 14 q5 6 0 12" % pts(x, 2), stroke=p["shade"], width=2.6)

    def front(a, p):
        d = ("M-46 -34 C-48 -66 -28 -86 0 -86 C28 -86 48 -66 46 -34 "
             + scallop(44, -18, 6, 18, 4, 3, -90, 90, closed=False, start=False)
             + " L37 -6 L36 -44 C24 -50 4 -54 -12 -66 C-20 -58 -28 -52 -36 -44 L-37 -6 "
             + scallop(-44, -18, 6, 18, 4, 3, 90, 270, closed=False, start=False) + " Z")
        _blob(a, d, p, hi="M-26 -74 Q-12 -81 2 -81")
    return back, front


def pixie():
    def back(a, p):
        _blob(a, "M-43 -36 C-45 -68 -27 -82 0 -82 C27 -82 45 -68 43 -36 Q40 -30 34 -30 L-34 -30 Q-40 -30 -43 -36 Z", p)

    def front(a, p):
        d = ("M-43 -40 C-45 -68 -27 -83 0 -83 C27 -83 45 -68 43 -40 Q42 -33 39 -35 L37 -48 C30 -56 16 -53 2 -60 "
             "C-8 -55 -20 -49 -30 -52 L-37 -44 Q-41 -35 -43 -40 Z")
        _blob(a, d, p, hi="M-22 -72 Q-8 -78 6 -78")
    return back, front


def ponytail_side():
    def back(a, p):
        _blob(a, "M-36 -62 C-62 -70 -72 -40 -66 -10 C-62 10 -64 24 -55 32 C-50 18 -44 6 -46 -16 "
                 "C-48 -34 -44 -46 -30 -52 Z", p, off=(2, 3))
        _blob(a, "M-44 -36 C-46 -68 -28 -83 0 -83 C28 -83 46 -68 44 -36 Q40 -26 32 -26 L-32 -26 Q-40 -26 -44 -36 Z", p)

    def front(a, p):
        d = (CROWN + " Q43 -30 39 -33 L36 -45 C24 -50 4 -52 -10 -64 C-18 -58 -28 -52 -36 -44 L-39 -33 "
             "Q-43 -30 -45 -34 Z")
        _blob(a, d, p, hi="M-22 -74 Q-8 -80 8 -79")
        _tie(a, -42, -55, 6, TIE2)
    return back, front


def quiff():
    def back(a, p):
        _blob(a, "M-44 -36 C-46 -68 -28 -84 0 -84 C28 -84 46 -68 44 -36 Q41 -28 35 -28 L-35 -28 Q-41 -28 -44 -36 Z", p)

    def front(a, p):
        d = ("M-43 -38 C-45 -66 -30 -80 -10 -83 C0 -99 26 -101 36 -88 C30 -88 27 -86 25 -82 C38 -76 45 -62 43 -38 "
             "Q41 -32 38 -34 L36 -48 C26 -55 10 -56 -4 -54 C-16 -52 -28 -50 -36 -48 L-39 -34 Q-41 -32 -43 -38 Z")
        _blob(a, d, p, off=(2.5, 3), hi="M-4 -88 Q8 -96 22 -94")
        a.path("M-30 -66 Q-14 -74 4 -72", stroke=p["shade"], width=2.6)
    return back, front


# The dolls' own hair (HairDefault_00.._05) and the dress-up styles (Hair01..08).
DEFAULT_HAIR = [long_straight, pigtails, curly_puff, short_tousled, bob, coily]
STYLE_HAIR = [ponytail_high, space_buns, long_wavy, braids, princess_curls, pixie, ponytail_side, quiff]


def palette(letter, fashion):
    if letter == "c":
        return HAIR_COLOURS["pink" if fashion else "black"]
    return HAIR_COLOURS[letter]
