"""Small helpers for drawing the doll parts: colours, path shapes and one sprite's SVG body.

Every part is drawn in the space of the bone it hangs on, in SVG pixels (y down, 100 px per
world unit), with the bone's origin at (0, 0). The writer crops the drawing to what it covers
and turns the bone origin (or the part's own anchor) into the sprite's pivot.
"""

import math


# ---- colours -------------------------------------------------------------------------------

def rgb(c):
    c = c.lstrip("#")
    return tuple(int(c[i:i + 2], 16) for i in (0, 2, 4))


def hexc(t):
    return "#%02X%02X%02X" % tuple(max(0, min(255, round(v))) for v in t)


def mix(a, b, t):
    """a blended t of the way towards b."""
    ra, rb = rgb(a), rgb(b)
    return hexc(tuple(x + (y - x) * t for x, y in zip(ra, rb)))


INK = "#3A2030"  # the warm dark every outline and shade leans towards


def shade(c, t=0.16):
    return mix(c, INK, t)


def line(c, t=0.55):
    return mix(c, INK, t)


def light(c, t=0.45):
    return mix(c, "#FFFFFF", t)


# ---- numbers and paths ---------------------------------------------------------------------

def n(v):
    v = round(v, 2)
    if v == int(v):
        return str(int(v))
    return ("%.2f" % v).rstrip("0")


def pts(*xy):
    return " ".join(n(v) for v in xy)


def ell(cx, cy, rx, ry=None):
    ry = rx if ry is None else ry
    return "M%s A%s 0 1 0 %s A%s 0 1 0 %s Z" % (
        pts(cx - rx, cy), pts(rx, ry), pts(cx + rx, cy), pts(rx, ry), pts(cx - rx, cy))


def rrect(x0, y0, x1, y1, r):
    r = min(r, (x1 - x0) / 2, (y1 - y0) / 2)
    return ("M%s L%s Q%s %s L%s Q%s %s L%s Q%s %s L%s Q%s %s Z" % (
        pts(x0 + r, y0), pts(x1 - r, y0), pts(x1, y0), pts(x1, y0 + r), pts(x1, y1 - r),
        pts(x1, y1), pts(x1 - r, y1), pts(x0 + r, y1), pts(x0, y1), pts(x0, y1 - r),
        pts(x0, y0 + r), pts(x0, y0), pts(x0 + r, y0)))


def poly(points, closed=True):
    d = "M" + " L".join(pts(x, y) for x, y in points)
    return d + (" Z" if closed else "")


def scallop(cx, cy, rx, ry, count, bump, a0=0.0, a1=360.0, closed=True, start=True):
    """Bumps along an ellipse arc from angle a0 to a1 (degrees, 0 = right, 90 = down)."""
    out = []
    for i in range(count + 1):
        a = math.radians(a0 + (a1 - a0) * i / count)
        p = (cx + rx * math.cos(a), cy + ry * math.sin(a))
        if i == 0:
            out.append(("M" if start else "L") + pts(*p))
            continue
        am = math.radians(a0 + (a1 - a0) * (i - 0.5) / count)
        k = 1 + bump / ((rx + ry) / 2)
        c = (cx + rx * k * math.cos(am), cy + ry * k * math.sin(am))
        out.append("Q%s %s" % (pts(*c), pts(*p)))
    return " ".join(out) + (" Z" if closed else "")


def heart(cx, cy, s):
    """A heart about 2s wide, its centre at (cx, cy)."""
    def p(x, y):
        return pts(cx + x * s, cy + y * s)
    return ("M%s C%s %s %s C%s %s %s C%s %s %s C%s %s %s Z" % (
        p(0, 0.95), p(-0.3, 0.7), p(-1.05, 0.25), p(-1.05, -0.3), p(-1.05, -0.85), p(-0.45, -1.05),
        p(0, -0.55), p(0.45, -1.05), p(1.05, -0.85), p(1.05, -0.3), p(1.05, 0.25), p(0.3, 0.7), p(0, 0.95)))


def star(cx, cy, r_out, r_in, points=5, rot=-90):
    ps = []
    for i in range(points * 2):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(rot + i * 180 / points)
        ps.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return poly(ps)


# ---- one sprite ----------------------------------------------------------------------------

class Art:
    """The body of one sprite's SVG, in bone space; clip paths get ids unique in the file."""

    def __init__(self):
        self.defs = []
        self.body = []
        self._ids = 0

    def uid(self, stem="c"):
        self._ids += 1
        return "%s%d" % (stem, self._ids)

    def raw(self, s):
        self.body.append(s)
        return self

    def clip(self, d):
        cid = self.uid()
        self.defs.append('<clipPath id="%s"><path d="%s"/></clipPath>' % (cid, d))
        return cid

    def path(self, d, fill="none", stroke=None, width=None, opacity=None, extra=""):
        a = ['d="%s"' % d, 'fill="%s"' % fill]
        if stroke:
            a.append('stroke="%s"' % stroke)
            a.append('stroke-width="%s"' % n(width if width is not None else 5))
        if opacity is not None:
            a.append('opacity="%s"' % n(opacity))
        if extra:
            a.append(extra)
        self.body.append("<path %s/>" % " ".join(a))
        return self

    def blob(self, d, fill, outline, shd=None, off=(3, 3), width=5, inside=None, hi=None):
        """A filled shape with one soft shade on its lower right (the fill shifted up-left
        inside the shape's own clip), optional details clipped inside, and its outline."""
        cid = self.clip(d)
        self.path(d, fill=shd or shade(fill))
        self.body.append('<g clip-path="url(#%s)">' % cid)
        self.body.append('<path d="%s" fill="%s" transform="translate(%s)"/>' % (d, fill, pts(-off[0], -off[1])))
        if inside:
            inside(self)
        if hi:
            self.path(hi, stroke=light(fill, 0.5), width=3.5)
        self.body.append("</g>")
        if outline:
            self.path(d, stroke=outline, width=width)
        return self

    def inside(self, d, fn):
        """Draws fn's shapes clipped to d (patterns, bands)."""
        cid = self.clip(d)
        self.body.append('<g clip-path="url(#%s)">' % cid)
        fn(self)
        self.body.append("</g>")
        return self

    def group(self, transform, fn):
        self.body.append('<g transform="%s">' % transform)
        fn(self)
        self.body.append("</g>")
        return self

    def svg(self, tx, ty, w, h, comment):
        defs = ("<defs>" + "".join(self.defs) + "</defs>") if self.defs else ""
        return (
            '<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d">\n'
            "  <!-- %s -->\n"
            "  %s\n"
            '  <g transform="translate(%s)" stroke-linejoin="round" stroke-linecap="round">\n    %s\n  </g>\n'
            "</svg>\n" % (w, h, w, h, comment, defs, pts(tx, ty), "\n    ".join(self.body)))
