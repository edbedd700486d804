// Turns each voice line into the Pinyin the voice reads: the characters by pinyin-pro (the word's reading,
// the tone changes of 一 and 不), the words of overrides.json as they stand there, a Latin word as a Pinyin
// unit (an initial by the syllable it is named by, a unit without a tone in the first tone), and the
// punctuation as the pauses of a comma and a full stop. Reads one JSON string a line on standard input and
// answers each with one JSON string: syllables with tone digits (5 for the neutral tone), ü written out.
import { readFileSync } from 'node:fs';
import { createInterface } from 'node:readline';
import { customPinyin, pinyin } from 'pinyin-pro';

const INITIALS = {
  b: 'bo1', p: 'po1', m: 'mo1', f: 'fo2', d: 'de2', t: 'te4', n: 'ne4', l: 'le4', g: 'ge1', k: 'ke1',
  h: 'he1', j: 'ji1', q: 'qi1', x: 'xi1', zh: 'zhi1', ch: 'chi1', sh: 'shi1', r: 'ri4', z: 'zi1', c: 'ci2',
  s: 'si1', y: 'yi1', w: 'wu1',
};
const MARKS = { ā: 'a1', á: 'a2', ǎ: 'a3', à: 'a4', ō: 'o1', ó: 'o2', ǒ: 'o3', ò: 'o4', ē: 'e1', é: 'e2',
  ě: 'e3', è: 'e4', ī: 'i1', í: 'i2', ǐ: 'i3', ì: 'i4', ū: 'u1', ú: 'u2', ǔ: 'u3', ù: 'u4', ǖ: 'ü1', ǘ: 'ü2',
  ǚ: 'ü3', ǜ: 'ü4' };
const DIGITS = '〇一二三四五六七八九';
const LATIN = /^[a-zA-ZüÜ\u0101\u00e1\u01ce\u00e0\u014d\u00f3\u01d2\u00f2\u0113\u00e9\u011b\u00e8\u012b\u00ed\u01d0\u00ec\u016b\u00fa\u01d4\u00f9\u01d6\u01d8\u01da\u01dc]$/;

/** "zhong4 xia4" as pinyin-pro's custom readings want it: "zhòng xià". */
function marked(reading) {
  return reading.split(' ').map((s) => {
    const tone = Number(s.at(-1));
    const bare = s.replace(/\d$/, '');
    if (!(tone >= 1 && tone <= 4)) return bare;
    // the mark sits on a or e, on the o of ou, else on the last vowel
    const vowel = /[ae]/.exec(bare) ?? /ou/.exec(bare) ?? /[iouü](?!.*[iouü])/.exec(bare);
    const at = vowel.index;
    const mark = Object.keys(MARKS).find((k) => MARKS[k] === bare[at] + tone);
    return bare.slice(0, at) + mark + bare.slice(at + 1);
  }).join(' ');
}

/** A Latin word as the unit it names. */
function unit(word) {
  let w = word.toLowerCase().replace(/v/g, 'ü');
  if (/\d$/.test(w)) return w;
  let tone = '';
  w = [...w].map((c) => (MARKS[c] ? ((tone = MARKS[c].at(-1)), MARKS[c][0]) : c)).join('');
  if (tone) return w + tone;
  return INITIALS[word.toLowerCase()] ?? w + '1';
}

const overrides = JSON.parse(readFileSync(new URL('./overrides.json', import.meta.url), 'utf8'));
customPinyin(Object.fromEntries(Object.entries(overrides.words).map(([w, r]) => [w, marked(r)])));

export function reading(text) {
  // a number written in digits is read digit by digit; a digit after a letter is its tone
  text = text.replace(/(?<![a-zA-Zü\u00c0-\u024f])[0-9]/g, (d) => DIGITS[Number(d)]);
  const out = [];
  let latin = '';
  const flush = () => { if (latin) out.push(unit(latin)); latin = ''; };
  const pause = (p) => { if (out.length && !/[,.]$/.test(out.at(-1))) out[out.length - 1] += p; };
  const items = pinyin(text, { type: 'all', toneType: 'num' });
  for (let i = 0; i < items.length; i++) {
    const { origin, isZh, pinyin: py } = items[i];
    if (LATIN.test(origin) || (latin && /[1-5]/.test(origin))) { latin += origin; continue; }
    flush();
    if (isZh && py) out.push(py.replace(/0$/, '5'));
    else if ('，、；：,;:'.includes(origin)) pause(',');
    else if ('。！？!?….'.includes(origin)) pause('.');
  }
  flush();
  return out.join(' ');
}

const lines = createInterface({ input: process.stdin });
for await (const line of lines) process.stdout.write(JSON.stringify(reading(JSON.parse(line))) + '\n');
