# Rewrites .At(ax, ay, size, offset) to .At(ax, ay, x, y) where size repeats the size the factory was just given.
# Usage: python3 tools/sweeps/keep-size-at.py src/Quillmoor.Content  (only factories that size their root as asked)
import re, sys, pathlib
SIZE_ARG = {'CreateRect': 2, 'CreateImage': 2, 'CreateButton': 2, 'CreateToggle': 2, 'CreateSlider': 1, 'Button': 2, 'LinkButton': 2}
def split_args(s):
    out, depth, cur, q = [], 0, '', False
    i = 0
    while i < len(s):
        ch = s[i]
        if ch == '"' and (i == 0 or s[i-1] != '\\'):
            q = not q
        if not q:
            if ch in '([{': depth += 1
            elif ch in ')]}': depth -= 1
            elif ch == ',' and depth == 0:
                out.append(cur.strip()); cur = ''; i += 1; continue
        cur += ch; i += 1
    if cur.strip(): out.append(cur.strip())
    return out
def close_paren(s, open_i):
    depth = 0; q = False
    for i in range(open_i, len(s)):
        ch = s[i]
        if ch == '"' and s[i-1] != '\\': q = not q
        if q: continue
        if ch == '(': depth += 1
        elif ch == ')':
            depth -= 1
            if depth == 0: return i
    return -1
def open_paren(s, close_i):
    depth = 0; q = False
    for i in range(close_i, -1, -1):
        ch = s[i]
        if ch == '"' and (i == 0 or s[i-1] != '\\'): q = not q
        if q: continue
        if ch == ')': depth += 1
        elif ch == '(':
            depth -= 1
            if depth == 0: return i
    return -1
total = 0
for root in sys.argv[1:]:
    for p in pathlib.Path(root).rglob('*.cs'):
        if '/obj/' in str(p) or '/bin/' in str(p): continue
        s = open(p).read(); changed = 0
        pos = 0
        while True:
            k = s.find(').At(', pos)
            if k < 0: break
            pos = k + 1
            o = open_paren(s, k)
            m = re.search(r'(\w+)\s*$', s[:o])
            if not m or m.group(1) not in SIZE_ARG: continue
            fargs = split_args(s[o+1:k])
            at_open = k + 4; at_close = close_paren(s, at_open)
            aargs = split_args(s[at_open+1:at_close])
            idx = SIZE_ARG[m.group(1)]
            if len(aargs) not in (3, 4) or len(fargs) <= idx or fargs[idx] != aargs[2]: continue
            if len(aargs) == 4:
                off = re.fullmatch(r'new Vector2\(([^(),]+),\s*([^(),]+)\)', aargs[3])
                if not off: continue
                new = f'{aargs[0]}, {aargs[1]}, {off.group(1).strip()}, {off.group(2).strip()}'
            else:
                new = f'{aargs[0]}, {aargs[1]}'
            s = s[:at_open+1] + new + s[at_close:]
            changed += 1
        if changed:
            open(p, 'w').write(s); total += changed
print('rewrote', total)
