#!/usr/bin/env python3
"""Draws the intro video frame by frame with ImageMagick and encodes it with ffmpeg.

Run from the repository root: python3 tools/video/make_intro.py
Writes src/Quillmoor.Content/resources/videos/intro.webm (VP9, 640x360, 24 fps, 6 s) and intro.png, the still
picture shown where no video decoder runs. Everything in it is drawn here (CC0, see CREDITS.md); the title
uses Quicksand (SIL OFL) from Debian's fonts-quicksand.
"""
import math
import os
import subprocess
import tempfile
from concurrent.futures import ThreadPoolExecutor

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "src", "Quillmoor.Content", "resources", "videos")
FONT = "/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf"
W, H, FPS, SECONDS = 640, 360, 24, 6.0


def ease_out(t):
    t = min(max(t, 0.0), 1.0)
    return 1 - (1 - t) ** 3


def clamp01(t):
    return min(max(t, 0.0), 1.0)


def frame_commands(t, path):
    sun_y = 300 - 200 * ease_out(t / 3.0)
    cloud = (t * 18) % (W + 200) - 100
    quill_t = ease_out((t - 1.2) / 2.2)
    qx = -120 + (W / 2 - 150 + 120) * quill_t
    qy = 150 - 40 * math.sin(quill_t * math.pi)
    tilt = -35 + 25 * quill_t
    title = clamp01((t - 3.0) / 1.2)
    subtitle = clamp01((t - 4.2) / 1.0)
    bounce = 18 * (1 - ease_out((t - 3.0) / 1.2))
    draw = [
        "-size", f"{W}x{H}", "gradient:#5FB4EA-#CDEBFA",
        # The sun with a soft ring.
        "-fill", "#FFE58A", "-draw", f"circle 470,{sun_y:.1f} 470,{sun_y - 62:.1f}",
        "-fill", "#FFD23F", "-draw", f"circle 470,{sun_y:.1f} 470,{sun_y - 48:.1f}",
        # Clouds drifting right.
        "-fill", "#FFFFFF",
        "-draw", f"ellipse {cloud:.1f},70 42,18 0,360", "-draw", f"ellipse {cloud + 30:.1f},58 30,20 0,360",
        "-draw", f"ellipse {(cloud + 330) % (W + 200) - 100:.1f},110 36,14 0,360",
        # Hills.
        "-fill", "#7CCB63", "-draw", f"ellipse 150,{H + 40} 360,150 0,360",
        "-fill", "#95DA7E", "-draw", f"ellipse 540,{H + 60} 330,140 0,360",
        # A path of stepping stones up the hill.
        "-fill", "#F4E3B5",
    ]
    for i, (x, y) in enumerate([(250, 340), (290, 318), (330, 300), (372, 286)]):
        draw += ["-draw", f"ellipse {x},{y} {16 - i * 2},{7 - i} 0,360"]
    # The quill: a feather drawn as a leaf shape with its shaft, flying in and settling above the title.
    cos, sin = math.cos(math.radians(tilt)), math.sin(math.radians(tilt))

    def p(dx, dy):
        return f"{qx + dx * cos - dy * sin:.1f},{qy + dx * sin + dy * cos:.1f}"

    feather = " ".join(p(x, y) for x, y in [(0, 0), (40, -22), (95, -26), (140, -10), (150, 0), (140, 10), (95, 24), (40, 20)])
    draw += ["-fill", "#FF7B6B", "-stroke", "#C4372A", "-strokewidth", "2", "-draw", f"polygon {feather}",
             "-stroke", "#2B2D42", "-strokewidth", "3", "-draw", f"line {p(-30, 2)} {p(150, 0)}", "+stroke"]
    if title > 0:
        a = int(title * 255)
        draw += ["-font", FONT, "-pointsize", "64", "-gravity", "north",
                 "-fill", f"#2B2D42{a:02X}", "-annotate", f"+0+{150 + bounce:.1f}", "Quillmoor"]
    if subtitle > 0:
        a = int(subtitle * 255)
        draw += ["-font", FONT, "-pointsize", "26", "-gravity", "north",
                 "-fill", f"#1F6FA8{a:02X}", "-annotate", "+0+232", "Aprender brincando!"]
    return ["convert", *draw, path]


def main():
    os.makedirs(OUT, exist_ok=True)
    frames = int(SECONDS * FPS)
    with tempfile.TemporaryDirectory() as tmp:
        jobs = [frame_commands(i / FPS, os.path.join(tmp, f"f{i:04d}.png")) for i in range(frames)]
        with ThreadPoolExecutor(max_workers=os.cpu_count() or 4) as pool:
            for _ in pool.map(lambda c: subprocess.run(c, check=True), jobs):
                pass
        subprocess.run(["ffmpeg", "-loglevel", "error", "-y", "-framerate", str(FPS), "-i", os.path.join(tmp, "f%04d.png"),
                        "-c:v", "libvpx-vp9", "-b:v", "0", "-crf", "36", "-pix_fmt", "yuv420p", "-row-mt", "1",
                        os.path.join(OUT, "intro.webm")], check=True)
        # The still picture is the last frame: the finished title card.
        subprocess.run(["convert", os.path.join(tmp, f"f{frames - 1:04d}.png"), "-strip", os.path.join(OUT, "intro.png")], check=True)
    print("wrote", os.path.join(OUT, "intro.webm"))


if __name__ == "__main__":
    main()
