#!/usr/bin/env bash
# Writes THIRD-PARTY-NOTICES.txt: the licence text of every component that ships inside the game, taken from
# where each component publishes it — the NuGet packages' own LICENSE / notices files and licence expressions
# (the restored packages under ~/.nuget/packages), Debian's copyright files for GLFW and SQLite (GLFW's is
# fetched with `apt-get download libglfw3`), Debian's common Apache-2.0 text, and the font's licence in assets/.
# Rerun it when a dependency changes; the notices test names what the file is missing.
# Needs: a restored solution (dotnet build), python3, apt-get (for GLFW's copyright file).
set -euo pipefail
cd "$(dirname "$0")/.."
nuget=${NUGET_PACKAGES:-$HOME/.nuget/packages}
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
(cd "$tmp" && apt-get download libglfw3 >/dev/null 2>&1 && dpkg-deb -x libglfw3_*.deb glfw)
python3 - "$nuget" "$tmp/glfw/usr/share/doc/libglfw3/copyright" <<'PY'
import json, pathlib, re, sys
nuget, glfw_copyright = pathlib.Path(sys.argv[1]), pathlib.Path(sys.argv[2])
assets = json.loads(pathlib.Path('src/Wobblor/obj/project.assets.json').read_text())
versions = {k.split('/')[0]: k.split('/')[1] for k, v in assets['libraries'].items() if v['type'] == 'package'}
runtime = next(pathlib.Path(nuget, 'microsoft.netcore.app.runtime.linux-x64').iterdir())

def pkg(name): return nuget / name.lower() / versions[name]
def nuspec(name, tag):
    m = re.search(rf'<{tag}[^>]*>([^<]*)</{tag}>', next(pkg(name).glob('*.nuspec')).read_text())
    return m.group(1) if m else ''
def text(path): return pathlib.Path(path).read_text(encoding='utf-8').replace('\r\n', '\n').strip('\n\ufeff')
def debian_stanza(copyright_text, header):
    # One stanza of a Debian copyright file, its continuation lines unindented and its '.' lines blank.
    # The header also stands in the Files stanzas without a text: take the stanza that carries one.
    body = max((m.group(1) for m in re.finditer(rf'^{re.escape(header)}\n((?: .*\n?)*)', copyright_text, re.M)), key=len)
    return '\n'.join('' if l.strip() == '.' else l[1:] for l in body.rstrip('\n').split('\n'))

glfw = text(glfw_copyright)
zlib = debian_stanza(glfw, 'License: Zlib')
mit = text(runtime / 'LICENSE.TXT')
mit_terms = mit[mit.index('Permission is hereby granted'):]
glfw_files = re.search(r'^Files: \*\nCopyright:\n((?: .*\n)*)', glfw, re.M).group(1)
sqlite = text('/usr/share/doc/libsqlite3-0/copyright')

sections = [
    ('.NET runtime', runtime.name, ['Microsoft.NETCore.App.Runtime'], 'MIT, with the notices of what it includes',
     'The runtime that ships with the game (its assemblies, coreclr, the JIT and the host).',
     mit + '\n\n' + text(runtime / 'THIRD-PARTY-NOTICES.TXT')),
    ('Raylib-cs', versions['Raylib-cs'], ['Raylib-cs'], nuspec('Raylib-cs', 'license'),
     'C# bindings for raylib, by ' + nuspec('Raylib-cs', 'authors') + '; its native libraries are raylib 5.5, whose code\n'
     'names its copyright as "Copyright (c) 2018-2024 Ramon Santamaria (@raysan5)". Both are under the zlib licence:',
     zlib),
    ('GLFW', '3 (inside raylib)', [], 'Zlib', 'The window, input and OpenGL context library built into raylib. Copyright:\n' + glfw_files.rstrip(),
     zlib),
    ('Jitter2', versions['Jitter2'], ['Jitter2'], 'MIT', 'The physics engine.',
     text(pkg('Jitter2') / 'LICENSE') + '\n\n' + text(pkg('Jitter2') / 'THIRD-PARTY-NOTICES.txt')),
    ('LiteNetLib', versions['LiteNetLib'], ['LiteNetLib'], nuspec('LiteNetLib', 'license'),
     'The network transport of a match with friends on their own machines. ' + nuspec('LiteNetLib', 'copyright') + '.',
     mit_terms),
    ('Microsoft.Data.Sqlite', versions['Microsoft.Data.Sqlite'], ['Microsoft.Data.Sqlite', 'Microsoft.Data.Sqlite.Core'],
     nuspec('Microsoft.Data.Sqlite', 'license'), 'The SQLite data provider for .NET. ' + nuspec('Microsoft.Data.Sqlite', 'copyright'),
     mit_terms),
    ('SQLitePCLRaw', versions['SQLitePCLRaw.core'],
     ['SQLitePCLRaw.bundle_e_sqlite3', 'SQLitePCLRaw.core', 'SQLitePCLRaw.lib.e_sqlite3', 'SQLitePCLRaw.provider.e_sqlite3'],
     nuspec('SQLitePCLRaw.core', 'license'), 'The native SQLite library and its bindings, by ' + nuspec('SQLitePCLRaw.core', 'authors') + '. '
     + nuspec('SQLitePCLRaw.core', 'copyright') + '.', text('/usr/share/common-licenses/Apache-2.0')),
    ('SQLite', '3 (inside SQLitePCLRaw\'s e_sqlite3)', [], 'public domain',
     'The database engine the save is kept in. Copyright: ' + re.search(r'^Files: \*\nCopyright: (.*)$', sqlite, re.M).group(1) + '.',
     debian_stanza(sqlite, 'License: public-domain')),
    ('Noto Sans CJK SC Bold', '(subset)', [], 'SIL Open Font License 1.1',
     'The game\'s font, assets/fonts/NotoSansSC-Bold-subset.otf.', text('assets/fonts/LICENSE-OFL.txt')),
]

out = ['Wobblor third-party notices', '', 'Wobblor itself is under the MIT licence (see LICENSE). It ships with the components below,',
       'each under its own licence, whose text follows. "Package:" names the NuGet packages a section covers.', '']
for name, version, packages, licence, about, body in sections:
    out += ['=' * 78, f'{name} {version}']
    out += [f'Package: {p}' for p in packages]
    out += [f'Licence: {licence}', '-' * 78, about, '', body.rstrip(), '']
pathlib.Path('THIRD-PARTY-NOTICES.txt').write_text('\n'.join(out), encoding='utf-8')
print(f'THIRD-PARTY-NOTICES.txt: {len(sections)} components')
PY
