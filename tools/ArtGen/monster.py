import math
from core import *
from shapely import affinity


def eye(cx, cy, r, kind="round", look=(0.15, 0.2), brow=0):
    s = []
    if kind == "happy":
        pts = arc_pts(cx, cy + r * 0.3, r * 0.8, r * 0.8, 200, 340, 12)
        s.append(f'<path d="{d_open(pts)}" fill="none" stroke="{INK}" stroke-width="{fmt(max(6, r*0.35))}" stroke-linecap="round"/>')
        return "".join(s)
    s.append(f'<circle cx="{fmt(cx)}" cy="{fmt(cy)}" r="{fmt(r)}" fill="#ffffff" stroke="{INK}" stroke-width="6"/>')
    pr = r * 0.58
    px, py = cx + look[0] * r, cy + look[1] * r
    s.append(f'<circle cx="{fmt(px)}" cy="{fmt(py)}" r="{fmt(pr)}" fill="{INK}"/>')
    s.append(f'<circle cx="{fmt(px - pr*0.35)}" cy="{fmt(py - pr*0.38)}" r="{fmt(pr*0.36)}" fill="#ffffff"/>')
    if kind == "sleepy":
        lid = arc_pts(cx, cy, r, r, 180, 360, 16)
        s.append(f'<path d="{d_open(lid)} Z" fill="{INK}" opacity="0.85"/>')
    if brow:
        # brow slants toward the nose: angry when brow > 0
        x0, x1 = cx - r * 1.0, cx + r * 1.0
        y0, y1 = cy - r * 1.25 - brow * r * 0.35, cy - r * 1.25 + brow * r * 0.35
        s.append(f'<path d="M{fmt(x0)} {fmt(y0)} L{fmt(x1)} {fmt(y1)}" stroke="{INK}" stroke-width="{fmt(max(7, r*0.3))}" stroke-linecap="round"/>')
    return "".join(s)


def line(pts, w=7, color=INK):
    return f'<path d="{d_open(pts)}" fill="none" stroke="{color}" stroke-width="{w}" stroke-linecap="round" stroke-linejoin="round"/>'


def shape(g, fill, w=6, opacity=None):
    op = f' opacity="{opacity}"' if opacity is not None else ""
    st = f' stroke="{INK}" stroke-width="{w}" stroke-linejoin="round"' if w else ""
    return f'<path d="{d_any(g)}" fill="{fill}"{st}{op}/>'


def cheeks(pts, rx=20, ry=12):
    return "".join(f'<ellipse cx="{fmt(x)}" cy="{fmt(y)}" rx="{rx}" ry="{ry}" fill="#ff7fa0" opacity="0.55"/>' for x, y in pts)


def open_mouth(cx, cy, w, h, tongue=True, fangs=0):
    pts = [(cx - w, cy)] + bez((cx - w, cy), (cx, cy + h * 2), (cx + w, cy))
    g = Polygon(pts)
    s = [shape(g, "#7a1f3d", 6)]
    if tongue:
        t = E(cx, cy + h * 0.95, w * 0.5, h * 0.45).intersection(g.buffer(-4))
        s.append(shape(t, "#ff7f9a", 0))
    for i in range(fangs):
        fx = cx - w * 0.55 + (w * 1.1) * (i / max(1, fangs - 1))
        s.append(shape(P((fx - 9, cy + 1), (fx + 9, cy + 1), (fx, cy + 18)), "#ffffff", 4))
    return "".join(s), pts


class Monster:
    def __init__(self, name, level, colors, body, regions=(), face="", strokes=(), close=8, soften=3):
        self.name, self.level = name, level
        self.main, self.shade = colors[0], colors[1]
        self.body = smooth(body, close, soften)
        self.regions = regions
        self.face = face
        self.strokes = [list(s) for s in strokes]

    def outline_strokes(self):
        near = self.strokes[0][0] if self.strokes else (256, 40)
        sil = ring_from(self.body, near)
        out = [sil]
        rest = list(self.strokes)
        cur = sil[-1]
        while rest:
            best = min(rest, key=lambda s: min(math.dist(cur, s[0]), math.dist(cur, s[-1])))
            rest.remove(best)
            if math.dist(cur, best[-1]) < math.dist(cur, best[0]):
                best = best[::-1]
            out.append(best)
            cur = best[-1]
        return out

    def svg(self):
        b = d_closed(self.body)
        minx, miny, maxx, maxy = self.body.bounds
        shifted = affinity.translate(self.body, -14, -16)
        hi = E(minx + (maxx - minx) * 0.32, miny + (maxy - miny) * 0.22, (maxx - minx) * 0.2, (maxy - miny) * 0.12, -25)
        regions = "".join(shape(g, fill, w) for g, fill, w in self.regions)
        strokes = self.outline_strokes()
        od = " ".join(d_open(s) for s in strokes)
        return f'''<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 512 512" width="512" height="512">
  <defs>
    <clipPath id="bodyClip"><path d="{b}"/></clipPath>
  </defs>
  <g id="figure">
    <g id="body">
      <path d="{b}" fill="{self.shade}"/>
      <g clip-path="url(#bodyClip)">
        <path d="{d_closed(shifted)}" fill="{self.main}"/>
        {regions}
        <path d="{d_any(hi)}" fill="#ffffff" opacity="0.28"/>
      </g>
      <path d="{b}" fill="none" stroke="{INK}" stroke-width="11" stroke-linejoin="round"/>
    </g>
    <g id="face">{self.face}</g>
  </g>
  <path id="outline" d="{od}" fill="none" stroke="none"/>
</svg>
'''
