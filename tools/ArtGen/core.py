import math
from shapely.geometry import LinearRing, LineString, MultiPolygon, Point, Polygon, box
from shapely.ops import unary_union
from shapely import affinity

INK = "#2b2238"


def E(cx, cy, rx, ry=None, rot=0):
    ry = rx if ry is None else ry
    g = affinity.scale(Point(cx, cy).buffer(1, 48), rx, ry)
    return affinity.rotate(g, rot, origin=(cx, cy)) if rot else g


def P(*pts):
    return Polygon(pts)


def Cap(pts, r):
    return LineString(pts).buffer(r, 24)


def Box(x0, y0, x1, y1):
    return box(x0, y0, x1, y1)


def mirror(g, cx=256):
    return affinity.scale(g, -1, 1, origin=(cx, 0))


def sym(g, cx=256):
    return unary_union([g, mirror(g, cx)])


def U(*gs):
    return unary_union(list(gs))


def star(cx, cy, ro, ri, n=5, rot=-90):
    pts = []
    for i in range(2 * n):
        a = math.radians(rot + i * 180 / n)
        r = ro if i % 2 == 0 else ri
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return Polygon(pts)


def arc_pts(cx, cy, rx, ry, a0, a1, n=24):
    return [(cx + rx * math.cos(math.radians(a0 + (a1 - a0) * i / n)),
             cy + ry * math.sin(math.radians(a0 + (a1 - a0) * i / n))) for i in range(n + 1)]


def bez(p0, p1, p2, n=20):
    return [((1 - t) ** 2 * p0[0] + 2 * (1 - t) * t * p1[0] + t * t * p2[0],
             (1 - t) ** 2 * p0[1] + 2 * (1 - t) * t * p1[1] + t * t * p2[1]) for t in (i / n for i in range(n + 1))]


def spiral(cx, cy, r0, r1, turns, a0=0, n=60):
    pts = []
    for i in range(n + 1):
        t = i / n
        a = math.radians(a0 + 360 * turns * t)
        r = r0 + (r1 - r0) * t
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def smooth(g, close=8, soften=3):
    if close:
        g = g.buffer(close, 16).buffer(-close, 16)
    if soften:
        g = g.buffer(-soften, 16).buffer(soften, 16)
    if isinstance(g, MultiPolygon):
        g = max(g.geoms, key=lambda p: p.area)
    return g


def round_tips(g, r):
    """Rounds a part's points to radius r. The captured stroke keeps a point only every 30 px or so, so a point much
    sharper than that is cut short and the tracing falls short of the outline's length."""
    return smooth(g, 0, r)


def fmt(v):
    s = f"{v:.1f}"
    return s[:-2] if s.endswith(".0") else s


def d_closed(poly):
    out = []
    for ring in [poly.exterior] + list(poly.interiors):
        cs = list(ring.simplify(0.6).coords)[:-1]
        out.append("M" + " L".join(f"{fmt(x)} {fmt(y)}" for x, y in cs) + " Z")
    return " ".join(out)


def d_any(g):
    if isinstance(g, MultiPolygon):
        return " ".join(d_closed(p) for p in g.geoms)
    if g.is_empty:
        return ""
    return d_closed(g)


def d_open(pts):
    return "M" + " L".join(f"{fmt(x)} {fmt(y)}" for x, y in pts)


def ring_from(poly, near):
    """The silhouette as one open stroke, starting at the point nearest `near` and going round clockwise on screen."""
    cs = list(poly.exterior.simplify(0.6).coords)[:-1]
    # shapely's counter-clockwise is clockwise once y points down
    if not LinearRing(cs).is_ccw:
        cs = cs[::-1]
    k = min(range(len(cs)), key=lambda i: (cs[i][0] - near[0]) ** 2 + (cs[i][1] - near[1]) ** 2)
    cs = cs[k:] + cs[:k]
    return cs + [cs[0]]


def plen(pts):
    return sum(math.dist(pts[i - 1], pts[i]) for i in range(1, len(pts)))
