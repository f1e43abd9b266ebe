"""The doll's body parts in the five skin tones, and the faces drawn on the head."""

from svgkit import Art, ell, rrect, heart, star, shade, line, light, mix, pts

# fill, shade, outline of the five skin tones, lightest first
TONES = [
    ("#FFE0CC", "#F5C6A5", "#8A5442"),
    ("#F5C6A5", "#E2A882", "#845038"),
    ("#D9A07A", "#BD8259", "#74452C"),
    ("#A86B4A", "#8D5537", "#55301E"),
    ("#7A4B32", "#633A25", "#3C2115"),
]

BLUSH = "#FF7F8E"
BROW = "#3E281F"
EYE_INK = "#3A2420"

# natural pink, coral, red, berry, peach, lilac
LIPS = ["#F08A9C", "#FF7A66", "#E23B50", "#A8325E", "#FFA47E", "#B088DC"]

# ---- skeleton geometry in px (world, y up) -----------------------------------------------------
HIP_Y = 90
NECK_Y = 46          # neck above the hip
HEAD_Y = 8           # chin above the neck bone
SHOULDER = (19.5, 41)
UPPER_ARM = 25       # shoulder to elbow
LOWER_ARM = 22       # elbow to the middle of the hand
THIGH_X = 9.5
THIGH_TOP = -6
THIGH = 38
SHIN = 36

# eyes sit at (+-EYE_X, EYE_Y) in head space (SVG, y down)
EYE_X, EYE_Y = 14, -30


def tone(i):
    fill, shd, out = TONES[i]
    return fill, shd, out


# ---- body parts ------------------------------------------------------------------------------

def head(kind, t):
    fill, shd, out = tone(t)
    a = Art()
    for sx in (-1, 1):
        ear = ell(37 * sx, -33, 7.5, 8.5)
        a.blob(ear, fill, out, shd=shd, off=(1.5, 1.5), width=4.5)
        a.path("M%s Q%s %s" % (pts(36.5 * sx, -37), pts(40 * sx, -33), pts(36.5 * sx, -29)), stroke=shd, width=2.5)
    if kind == "female":
        face = ell(0, -37, 39, 37)
    else:
        face = ("M0 -74 C24 -74 39.5 -62 39.5 -40 C39.5 -21 33 -7 21 -2.5 C13 0.5 -13 0.5 -21 -2.5 "
                "C-33 -7 -39.5 -21 -39.5 -40 C-39.5 -62 -24 -74 0 -74 Z")
    a.blob(face, fill, out, shd=shd, off=(3.5, 4))
    # the small nose: one soft dot of the shade
    a.path(ell(0, -19.5, 3.2, 2.3), fill=shd)
    a.path(ell(-0.9, -20.3, 1.1, 0.7), fill=light(fill, 0.5))
    return a


def neck(t):
    fill, shd, out = tone(t)
    a = Art()
    a.blob(rrect(-6.5, -13, 6.5, 6, 5), fill, out, shd=shd, off=(2, 0), width=4.5)
    a.path("M-6 -9 Q0 -5 6 -9", stroke=shd, width=2.5)   # shadow under the chin
    return a


TORSO = {
    "female": ("M-10 -46 C-16 -47 -21 -45 -21.5 -40 C-22 -33 -17 -26 -15.5 -17 C-15 -10 -18 -6 -18 0 "
               "C-18 6 -10 9 0 9 C10 9 18 6 18 0 C18 -6 15 -10 15.5 -17 C17 -26 22 -33 21.5 -40 "
               "C21 -45 16 -47 10 -46 Q0 -44 -10 -46 Z"),
    "male": ("M-10 -46 C-17 -47 -22.5 -45 -23 -40 C-23 -32 -18 -24 -17.5 -16 C-17.5 -9 -18 -5 -18 0 "
             "C-18 6 -10 9 0 9 C10 9 18 6 18 0 C18 -5 17.5 -9 17.5 -16 C18 -24 23 -32 23 -40 "
             "C22.5 -45 17 -47 10 -46 Q0 -44 -10 -46 Z"),
}


def torso(kind, t):
    """The bare body wears a painted white vest and briefs, like a toy doll."""
    fill, shd, out = tone(t)
    a = Art()
    d = TORSO[kind]

    def underwear(s):
        vest = "M-30 -36 L-9 -36 Q0 -31 9 -36 L30 -36 L30 -4 L-30 -4 Z"
        s.path(vest, fill="#FFFFFF")
        s.path("M-30 -4 L30 -4 L30 30 L-30 30 Z", fill="#F3EEF8")
        s.path("M-30 -4 L30 -4", stroke="#B8AECB", width=2.5)
        s.path("M-9 -36 Q0 -31 9 -36", stroke="#B8AECB", width=2.5)
        s.path("M-14 -36 L-14 -44 M14 -36 L14 -44", stroke="#FFFFFF", width=5)
    a.blob(d, fill, out, shd=shd, off=(3, 2), inside=underwear)
    return a


def upper_arm(t):
    fill, shd, out = tone(t)
    return Art().blob(rrect(-6.5, -6, 6.5, 28, 6.5), fill, out, shd=shd, off=(2, 1), width=4.5)


def lower_arm(t):
    fill, shd, out = tone(t)
    return Art().blob(rrect(-6, -5, 6, 20, 6), fill, out, shd=shd, off=(2, 1), width=4.5)


def hand(t):
    fill, shd, out = tone(t)
    a = Art()
    a.blob(ell(0, 0.5, 9, 9.5), fill, out, shd=shd, off=(2.5, 2.5), width=3.6)
    a.path("M-4.5 3 Q-3 6.5 -1.5 3 M1.5 3 Q3 6.5 4.5 3", stroke=shd, width=1.8)   # the curled fingers
    return a


def thigh(t):
    fill, shd, out = tone(t)
    return Art().blob(rrect(-9, -7, 9, 42, 9), fill, out, shd=shd, off=(2.5, 1), width=4.5)


def shin(t):
    fill, shd, out = tone(t)
    a = Art().blob(rrect(-7.5, -5, 7.5, 38, 7.5), fill, out, shd=shd, off=(2, 1), width=4.5)
    a.path("M-3 0 Q0 2 3 0", stroke=shd, width=2)   # knee
    return a


def foot(t):
    fill, shd, out = tone(t)
    a = Art().blob(ell(0, 4, 10, 6.5), fill, out, shd=shd, off=(1.5, 1.5), width=4.5)
    a.path("M-4 7 L-4 8.5 M0 7.5 L0 9 M4 7 L4 8.5", stroke=shd, width=1.8)
    return a


# ---- face: eyes ------------------------------------------------------------------------------

# Eye styles: 0 is the body's own (dark and round); 1..6 are the Eyes skins.
EYE_STYLES = {
    0: dict(iris="#5A3A2C", sclera=False, lashes="flick", rx=7, ry=9),
    1: dict(iris="#8E5CD0", sclera=False, lashes="flick", rx=8, ry=10, sparkle=True),
    2: dict(iris="#3E9BE0", sclera=True, lashes="three", rx=9, ry=10.5),
    3: dict(iris="#4FA45E", sclera=True, lashes="lid", rx=9.5, ry=8, almond=True),
    4: dict(iris="#B07A35", sclera=True, lashes=None, rx=8.5, ry=9.5),
    5: dict(iris="#36AFA2", sclera=True, lashes="lid", rx=8.5, ry=9, sleepy=True),
    6: dict(iris="#5F86A8", sclera=True, lashes="lower", rx=8.5, ry=9.5),
}


def _one_eye(a, cx, st, lashes_on=True):
    cy = EYE_Y
    rx, ry = st["rx"], st["ry"]
    iris = st["iris"]
    dark = mix(iris, EYE_INK, 0.7)
    if st.get("sleepy"):   # a calm, half-lowered lid flattens the top
        outline = "M%s Q%s %s A%s 0 0 1 %s Z" % (pts(cx - rx, cy - 1), pts(cx, cy - ry * 1.0), pts(cx + rx, cy - 1),
                                                  pts(rx, ry), pts(cx - rx, cy - 1))
    elif st.get("almond"):
        outline = "M%s Q%s %s Q%s %s Z" % (pts(cx - rx, cy), pts(cx, cy - ry * 1.6), pts(cx + rx, cy),
                                          pts(cx, cy + ry * 1.5), pts(cx - rx, cy))
    else:
        outline = ell(cx, cy, rx, ry)
    if st["sclera"]:
        a.path(outline, fill="#FFFFFF", stroke=EYE_INK, width=2.4)
        cid = a.clip(outline)
        a.raw('<g clip-path="url(#%s)">' % cid)
        ir = min(rx, ry) * 0.78
        a.path(ell(cx, cy + 1, ir, ir * 1.08), fill=iris)
        a.path(ell(cx, cy + 1 + ir * 0.35, ir, ir * 0.7), fill=shade(iris, 0.2), opacity=0.6)
        a.path(ell(cx, cy + 1.5, ir * 0.5, ir * 0.55), fill=dark)
        a.raw("</g>")
        a.path(outline, stroke=EYE_INK, width=2.4)
        hx, hy = cx + ir * 0.35, cy - ir * 0.35
    else:
        a.path(outline, fill=dark)
        a.path(ell(cx, cy + ry * 0.22, rx * 0.78, ry * 0.66), fill=iris)
        a.path(ell(cx, cy + ry * 0.3, rx * 0.42, ry * 0.42), fill=dark)
        hx, hy = cx + rx * 0.3, cy - ry * 0.4
    if st.get("sparkle"):
        a.path(star(hx, hy, 4.2, 1.4, 4, -90), fill="#FFFFFF")
    else:
        a.path(ell(hx, hy, 2.9, 3.1), fill="#FFFFFF")
    a.path(ell(cx - rx * 0.35, cy + ry * 0.45, 1.4), fill="#FFFFFF")
    if not lashes_on:
        return
    side = 1 if cx > 0 else -1
    kind = st.get("lashes")
    if kind == "flick":
        a.path("M%s L%s M%s L%s" % (pts(cx + side * rx * 0.8, cy - ry * 0.6), pts(cx + side * (rx + 3), cy - ry - 1),
                                    pts(cx + side * rx * 0.35, cy - ry * 0.95), pts(cx + side * (rx * 0.6 + 1), cy - ry - 3.5)),
               stroke=EYE_INK, width=2.4)
    elif kind == "three":
        for k in (-0.5, 0.1, 0.65):
            x0 = cx + side * rx * k
            y0 = cy - ry * (1 - 0.25 * abs(k)) + 0.5
            a.path("M%s L%s" % (pts(x0, y0), pts(x0 + side * 2.2, y0 - 3.6)), stroke=EYE_INK, width=2.2)
    elif kind == "lid" and st.get("sleepy"):
        a.path("M%s Q%s %s L%s" % (pts(cx - side * (rx + 0.5), cy - 1), pts(cx, cy - ry * 1.05), pts(cx + side * (rx + 0.5), cy - 1),
                                   pts(cx + side * (rx + 3.5), cy - 4)), stroke=EYE_INK, width=3.2)
    elif kind == "lid":
        a.path("M%s Q%s %s L%s" % (pts(cx - side * rx * 0.9, cy - ry * 0.7), pts(cx, cy - ry * 1.35),
                                   pts(cx + side * rx, cy - ry * 0.55), pts(cx + side * (rx + 3), cy - ry * 0.95)),
               stroke=EYE_INK, width=3)
    elif kind == "lower":
        for k in (-0.3, 0.3):
            x0 = cx + rx * k
            a.path("M%s L%s" % (pts(x0, cy + ry - 0.5), pts(x0 + side * 1.2, cy + ry + 2.8)), stroke=EYE_INK, width=1.8)


def eyes(style):
    a = Art()
    st = EYE_STYLES[style]
    for sx in (-1, 1):
        _one_eye(a, EYE_X * sx, st)
    return a


def eyes_body(kind):
    st = dict(EYE_STYLES[0])
    if kind == "male":
        st.update(lashes=None, rx=6.5, ry=8.5)
    a = Art()
    for sx in (-1, 1):
        _one_eye(a, EYE_X * sx, st)
    return a


def _closed(a, cx, lashes, happy=False, width=3):
    cy = EYE_Y + 1
    if happy:   # an upward arch, the winking or laughing eye
        a.path("M%s Q%s %s" % (pts(cx - 7.5, cy + 1), pts(cx, cy - 9), pts(cx + 7.5, cy + 1)), stroke=EYE_INK, width=width)
        return
    a.path("M%s Q%s %s" % (pts(cx - 7.5, cy - 1.5), pts(cx, cy + 6), pts(cx + 7.5, cy - 1.5)), stroke=EYE_INK, width=width)
    if lashes:
        side = 1 if cx > 0 else -1
        for k in (0.1, 0.6):
            x0 = cx + side * 7.5 * k
            a.path("M%s L%s" % (pts(x0, cy + 2.2 - 1.5 * k), pts(x0 + side * 1.4, cy + 5.6 - 1.5 * k)), stroke=EYE_INK, width=2)


def eyes_closed(lashes=True):
    a = Art()
    for sx in (-1, 1):
        _closed(a, EYE_X * sx, lashes)
    return a


def eyes_wink(style):
    """The doll's own eye on its left (screen right) stays open; the other winks."""
    a = Art()
    _one_eye(a, EYE_X, EYE_STYLES[style])
    _closed(a, -EYE_X, False, happy=True, width=3.4)
    return a


def eyes_laugh():
    """Both eyes shut in a smile (the wink's and the love face's blink)."""
    a = Art()
    for sx in (-1, 1):
        _closed(a, EYE_X * sx, False, happy=True, width=3.4)
    return a


def eyes_hearts():
    a = Art()
    for sx in (-1, 1):
        d = heart(EYE_X * sx, EYE_Y + 0.5, 9.5)
        a.path(d, fill="#FF4F7B", stroke="#A8284F", width=2.6)
        a.path(ell(EYE_X * sx - 3.5, EYE_Y - 3.5, 2.3, 1.8), fill="#FFFFFF")
    return a


def eyes_sleep():
    a = Art()
    for sx in (-1, 1):
        cx, cy = EYE_X * sx, EYE_Y + 2
        a.path("M%s Q%s %s" % (pts(cx - 7.5, cy - 1), pts(cx, cy + 4), pts(cx + 7.5, cy - 1)), stroke=EYE_INK, width=3.2)
        for k in (-0.55, 0, 0.55):
            x0 = cx + 7.5 * k
            a.path("M%s L%s" % (pts(x0, cy + 1.8 - abs(k) * 1.5), pts(x0 + k * 1.5, cy + 5 - abs(k) * 1.5)), stroke=EYE_INK, width=1.8)
    return a


def eyes_teary():
    """Open, glossy eyes brimming with water (the crying face without a chosen eye)."""
    a = Art()
    st = dict(EYE_STYLES[0], lashes=None)
    for sx in (-1, 1):
        cx = EYE_X * sx
        _one_eye(a, cx, st)
        a.path("M%s Q%s %s" % (pts(cx - 7.5, EYE_Y + 6.5), pts(cx, EYE_Y + 11.5), pts(cx + 7.5, EYE_Y + 6.5)),
               stroke="#7FD0FF", width=3.2)
    return a


def eyes_squeezed():
    """Tightly shut, the bawling face: two chevrons pointing at the nose."""
    a = Art()
    for sx in (-1, 1):
        cx, cy = EYE_X * sx, EYE_Y
        a.path("M%s L%s L%s" % (pts(cx + 7 * sx, cy - 5), pts(cx - 5 * sx, cy), pts(cx + 7 * sx, cy + 5)), stroke=EYE_INK, width=3.4)
    return a


# ---- face: brows, mouths, cheeks, tears, effects ------------------------------------------

def brows(kind):
    a = Art()
    w = 3.4 if kind == "female" else 4.6
    for sx in (-1, 1):
        cx = EYE_X * sx
        if kind == "female":
            d = "M%s Q%s %s" % (pts(cx - 6, -44.5), pts(cx, -49), pts(cx + 6, -44.5))
        else:
            d = "M%s Q%s %s" % (pts(cx - 6.5, -45), pts(cx, -48), pts(cx + 6.5, -45.5))
        a.path(d, stroke=BROW, width=w)
    return a


def brows_raised():
    a = Art()
    for sx in (-1, 1):
        cx = EYE_X * sx
        a.path("M%s Q%s %s" % (pts(cx - 6, -49), pts(cx, -56.5), pts(cx + 6, -49)), stroke=BROW, width=3.8)
    return a


def brows_sad():
    a = Art()
    for sx in (-1, 1):
        cx = EYE_X * sx
        a.path("M%s Q%s %s" % (pts(cx + 6.5 * sx, -43.5), pts(cx, -45), pts(cx - 5.5 * sx, -49.5)), stroke=BROW, width=3.8)
    return a


def brows_calm():
    a = Art()
    for sx in (-1, 1):
        cx = EYE_X * sx
        a.path("M%s Q%s %s" % (pts(cx - 6, -43.5), pts(cx, -45.5), pts(cx + 6, -43.5)), stroke=BROW, width=3.2)
    return a


def mouth_smile(lip):
    a = Art()
    c = LIPS[lip]
    d = "M-8.5 -13.5 Q0 -10.5 8.5 -13.5 Q6.5 -4 0 -4 Q-6.5 -4 -8.5 -13.5 Z"
    a.path(d, fill=c, stroke=line(c, 0.5), width=2.6)
    a.path("M-3 -7.5 Q0 -6.6 3 -7.5", stroke=light(c, 0.55), width=1.8)
    return a


def mouth_wow(lip):
    a = Art()
    c = LIPS[lip]
    a.path(ell(0, -10, 7.5, 9), fill=c, stroke=line(c, 0.5), width=2.4)
    inner = ell(0, -10, 4.6, 6.2)
    a.path(inner, fill="#7A2836")
    cid = a.clip(inner)
    a.raw('<g clip-path="url(#%s)">' % cid)
    a.path(ell(0, -4, 4.5, 3), fill="#FF8FA0")
    a.raw("</g>")
    a.path(ell(-3.2, -15, 1.6, 1.1), fill=light(c, 0.6))
    return a


def mouth_grin(lip):
    """The wink's big open smile, teeth and tongue, edged in the lip colour."""
    a = Art()
    c = LIPS[lip]
    d = "M-10.5 -15 Q0 -12 10.5 -15 Q9.5 -1.5 0 -1.5 Q-9.5 -1.5 -10.5 -15 Z"
    a.path(d, fill="#7A2836")
    cid = a.clip(d)
    a.raw('<g clip-path="url(#%s)">' % cid)
    a.path("M-12 -16 L12 -16 L12 -11 Q0 -9 -12 -11 Z", fill="#FFFFFF")
    a.path(ell(0, -1.5, 7, 5), fill="#FF8FA0")
    a.raw("</g>")
    a.path(d, stroke=c, width=3.2)
    return a


def mouth_love():
    a = Art()
    c = LIPS[0]
    a.path(heart(0, -9.5, 6), fill=c, stroke=line(c, 0.5), width=2.4)
    return a


def mouth_sleep():
    a = Art()
    c = LIPS[0]
    a.path(ell(0, -9.5, 3.6, 3), fill=mix(c, "#7A2836", 0.35), stroke=line(c, 0.5), width=2.2)
    return a


def mouth_frown(lip):
    a = Art()
    c = LIPS[lip]
    d = "M-8 -6 Q-4 -13.5 0 -11.5 Q4 -13.5 8 -6 Q0 -9.5 -8 -6 Z"
    a.path(d, fill=c, stroke=line(c, 0.5), width=2.6)
    return a


def mouth_wail():
    a = Art()
    c = LIPS[0]
    d = "M-10 -4 Q-9 -17 0 -17 Q9 -17 10 -4 Q0 -6.5 -10 -4 Z"
    a.path(d, fill="#7A2836")
    cid = a.clip(d)
    a.raw('<g clip-path="url(#%s)">' % cid)
    a.path(ell(0, -4.5, 6.5, 4), fill="#FF8FA0")
    a.raw("</g>")
    a.path(d, stroke=c, width=3)
    return a


def cheeks():
    a = Art()
    for sx in (-1, 1):
        a.path(ell(23 * sx, -17, 6.5, 4.2), fill=BLUSH, opacity=0.42)
    return a


def cheeks_love():
    a = Art()
    for sx in (-1, 1):
        cx = 23 * sx
        a.path(ell(cx, -17, 8.5, 5.5), fill="#FF5C7A", opacity=0.55)
        for k in (-4, 0, 4):
            a.path("M%s L%s" % (pts(cx + k - 1.5, -14.5), pts(cx + k + 1.5, -19.5)), stroke="#E0405E", width=1.8)
    return a


def _drop(x, y, s):
    """A tear drop hanging from (x, y), s tall."""
    return "M%s C%s %s %s C%s %s %s Z" % (pts(x, y), pts(x + s * 0.15, y + s * 0.35), pts(x + s * 0.42, y + s * 0.55),
                                          pts(x, y + s), pts(x - s * 0.42, y + s * 0.55), pts(x - s * 0.15, y + s * 0.35), pts(x, y))


def tears_drops():
    a = Art()
    for sx in (-1, 1):
        a.path(_drop(21 * sx, -24, 10), fill="#8AD8FF", stroke="#3D8FC4", width=2)
        a.path(_drop(27 * sx, -12, 7), fill="#8AD8FF", stroke="#3D8FC4", width=1.8)
        a.path(ell(21 * sx - 1.2, -17.5, 1.2), fill="#FFFFFF")
    return a


def tears_streams():
    a = Art()
    for sx in (-1, 1):
        cx = EYE_X * sx
        d = "M%s C%s %s %s L%s C%s %s %s Z" % (
            pts(cx - 3, -24), pts(cx - 5, -16), pts(cx - 2, -10), pts(cx - 4, -2),
            pts(cx + 4, -2), pts(cx + 6, -10), pts(cx + 3, -16), pts(cx + 3, -24))
        a.path(d, fill="#8AD8FF", stroke="#3D8FC4", width=2)
        a.path(_drop(cx + 13 * sx, -30, 8), fill="#8AD8FF", stroke="#3D8FC4", width=1.8)
        a.path(_drop(cx + 19 * sx, -20, 6), fill="#8AD8FF", stroke="#3D8FC4", width=1.6)
    return a


# Effects hang on their own bone at the middle of the face (head space (0, -37)), which the
# in-bed pose turns upright again while the game tilts the sleeping doll.
FX_Y = -37


def fx_sleep():
    """Three Z shapes drawn as strokes (not letters), rising beside the head."""
    a = Art()
    for (x, y, s) in ((42, -34, 9), (57, -52, 12), (76, -74, 15)):
        d = "M%s L%s L%s L%s" % (pts(x - s / 2, y - s / 2), pts(x + s / 2, y - s / 2), pts(x - s / 2, y + s / 2), pts(x + s / 2, y + s / 2))
        a.path(d, stroke="#4A5A9A", width=s * 0.45 + 3.5)
        a.path(d, stroke="#C9D9FF", width=s * 0.45 - 0.5)
    return a


def fx_hearts():
    a = Art()
    for (x, y, s, c) in ((-50, -41, 8, "#FF6F91"), (52, -49, 10, "#FF4F7B"), (62, -21, 6, "#FF9EC4")):
        a.path(heart(x, y, s), fill=c, stroke="#A8284F", width=2.4)
        a.path(ell(x - s * 0.45, y - s * 0.35, s * 0.22, s * 0.16), fill="#FFFFFF")
    return a
