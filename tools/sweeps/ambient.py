# Rewrites the sites the banned-symbols analyzer flags in Game and Content to the code's own runtime.
# Usage: dotnet build src/Quillmoor.Content --no-incremental -p:TreatWarningsAsErrors=false > build.log
#        python3 tools/sweeps/ambient.py build.log
# A site in code with no runtime at hand (a static helper, an asset) is left for a hand fix: the next build says where.
import re, sys, collections
PROCESS = {'ExceptionsController','AccountController','ClassesController','SeasonsController','MiniGamesController',
           'ChallengesController','HQsController','GameController','SettingsController'}
SKIP = ('connection/Server.cs','ui/panels/PanelsController.cs','shell/GameContext.cs','shell/ProcessController.cs',
        'shell/SceneSingleton.cs','media/audio/AudioController.cs','minigames/MiniGameController.cs','shell/RuntimeGame.cs')
diag = collections.defaultdict(set)
for l in open(sys.argv[1]):
    m = re.search(r"(/\S+?\.cs)\((\d+),(\d+)\): (?:warning|error) RS0030: The symbol '([^']+)'", l)
    if m and not m.group(1).endswith(SKIP):
        diag[m.group(1)].add((int(m.group(2)), int(m.group(3)), m.group(4)))
for f, sites in diag.items():
    text = open(f).read()
    lines = text.split('\n')
    controller = re.search(r':\s*ProcessController<', text) or re.search(r'partial class (' + '|'.join(PROCESS) + r')\b', text)
    R = 'Context.Runtime' if controller else 'Runtime'
    G = 'Context' if controller else 'Runtime.Game'
    GN = 'Context' if controller else 'Runtime.GameOrNone'
    for ln, col, sym in sorted(sites, reverse=True):
        s = lines[ln - 1]; head, tail = s[:col - 1], s[col - 1:]
        def sub(pat, rep):
            global tail
            new = re.sub('^' + pat, rep, tail, count=1)
            if new == tail:
                print(f'unhandled {f}:{ln}:{col} [{sym}] {s.strip()}'); return
            tail = new
        if sym == 'Runtime.Current':
            sub(r'(?:Engine\.)?Runtime\.Current', R)
        elif sym in ('Time', 'Timers', 'Tweens', 'Scenes', 'Resources', 'Pool', 'Input'):
            sub(r'(?:Engine\.)?' + sym + r'\.', R + '.' + sym + '.')
        elif sym.startswith('EngineObject.FindObjectsByType') or sym.startswith('EngineObject.FindFirstObjectByType'):
            sub(r'(?:EngineObject\.)?(Find\w+ByType)', R + r'.Scenes.\1')
        elif sym == 'EventSystem.Current':
            sub(r'EventSystem\.Current', f'EventSystem.In({R})')
        elif sym == 'DragItem.DraggedObject':
            sub(r'DragItem\.DraggedObject', f'EventSystem.In({R})?.DraggedObject')
        elif sym == 'DragItem.Dragged':
            sub(r'DragItem\.Dragged', f'EventSystem.In({R})?.DraggedItem')
        elif sym == 'Camera.Main':
            sub(r'Camera\.Main', f'WorldRenderSystem.Of({R}).MainCamera')
        elif sym == 'GameContext.Current':
            sub(r'GameContext\.Current', G)
        elif sym == 'GameContext.CurrentOrNone':
            sub(r'GameContext\.CurrentOrNone', GN)
        elif sym == 'ProcessController<T>.Instance':
            sub(r'(?:\w+\.)*(\w+)\.Instance', G + r'.Get<\1>()')
        elif sym in ('MiniGameController<TSelf>.Instance', 'SceneSingleton<T>.Instance', 'AudioController.Instance'):
            sub(r'(?:\w+\.)*(\w+)\.Instance', GN + r'?.Claimed<\1>()')
        elif sym == 'Server':
            sub(r'(?:Connection\.)?Server\.', G + '.Server.')
        elif sym == 'PanelsController':
            sub(r'PanelsController\.activePanel', G + '.Panels.ActivePanel') if 'activePanel' in tail[:40] else sub(r'PanelsController\.', G + '.Panels.')
        else:
            print(f'unhandled {f}:{ln}:{col} [{sym}] {s.strip()}'); continue
        lines[ln - 1] = head + tail
    open(f, 'w').write('\n'.join(lines))
    print('rewrote', f.split('/src/')[-1], len(sites))
